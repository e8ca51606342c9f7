namespace Aerolune.Diagnostics;

public sealed partial class BalloonLogManager
{
    /// <summary>The play-log document written to "/playLog": the newest records, compressed, with the current save.</summary>
    public sealed class PlayLogFile
    {
        public Fields fields = new();

        /// <summary>Every field is written, in this order, even when nothing was assigned to it.</summary>
        public sealed class Fields
        {
            public BytesValueData saveData = new();
            public BytesValueData playLogData = new();
            public IntegerValueData playLogUncompressedSizeData = new();
            public TimestampValueData uploadDate = new();
            public StringValueData appMetaInfo = new();
            public StringValueData userId = new();
            public StringValueData gemStr = new();
            public StringValueData socialUserName = new();

            public sealed class BytesValueData
            {
                /// <summary>Standard Base64.</summary>
                public string bytesValue = "";
            }

            public sealed class IntegerValueData
            {
                /// <summary>Written as a JSON number.</summary>
                public long integerValue;
            }

            public sealed class StringValueData
            {
                public string stringValue = "";
            }

            public sealed class TimestampValueData
            {
                /// <summary>UTC, "yyyy-MM-ddTHH:mm:ssZ".</summary>
                public string timestampValue = "";
            }
        }
    }
}
