namespace Aerolune.Diagnostics;

public sealed partial class ErrorReporter
{
    /// <summary>The incident document written to "/save": the eight newest save files and what went wrong.</summary>
    public sealed class ErrorFile
    {
        public Fields fields = new();

        /// <summary>Every field is written, in this order, even when nothing was assigned to it.</summary>
        public sealed class Fields
        {
            public BytesValueData saveData = new();
            public BytesValueData saveData1 = new();
            public BytesValueData saveData2 = new();
            public BytesValueData saveData3 = new();
            public BytesValueData saveData4 = new();
            public BytesValueData saveData5 = new();
            public BytesValueData saveData6 = new();
            public BytesValueData saveData7 = new();
            public TimestampValueData uploadDate = new();
            public StringValueData stackTraceMessage = new();
            public StringValueData appMetaInfo = new();
            public StringValueData userId = new();

            /// <summary>The save slots newest first: saveData, saveData1 … saveData7.</summary>
            public BytesValueData[] SaveSlots() => [saveData, saveData1, saveData2, saveData3, saveData4, saveData5, saveData6, saveData7];

            public sealed class BytesValueData
            {
                /// <summary>Standard Base64.</summary>
                public string bytesValue = "";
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
