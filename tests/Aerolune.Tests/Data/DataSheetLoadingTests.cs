/*
 * Covers how the Data component loads the built-in sheet and what happens when it can't. Most
 * cases set BuiltInSheet.BytesProvider, add the component, which loads as it awakes, and then look
 * at Data.dataSet and the engine log. A failed load leaves dataSet null and one logged exception,
 * and texts fall back to their references. Other cases cover the resource behind the sheet, the
 * removal of old downloaded cache files and a lookup that finds no row.
 */
using Aerolune.Data;
using Aerolune.Persistence;
using Aerolune.Persistence.Nrbf;
using Aerolune.Records;

namespace Aerolune.Tests.Data;

public class DataSheetLoadingTests : DataTest
{
    public static TheoryData<string, byte[]?> BrokenSheets => new()
    {
        { "missing resource", null },
        { "empty resource", [] },
        { "not a sheet", "key\tko\ten\n"u8.ToArray() },
        { "cut short", [0x00, 0x01, 0x00, 0x00, 0x00, 0xFF, 0xFF] },
    };

    [Theory]
    [MemberData(nameof(BrokenSheets))]
    public void An_unreadable_BuiltInSheet_ends_the_load_and_texts_show_their_references(string why, byte[]? bytes)
    {
        _ = why; // names the case in the test list
        UseSystemCulture("en-US");
        // Must be set before the component is added, since adding it already runs the load.
        BuiltInSheet.BytesProvider = () => bytes;

        var go = new GameObject("Singletons");
        var data = go.AddComponent<Aerolune.Data.Data>();
        Aerolune.Data.Data.instance = data;
        FontManager.instance = go.AddComponent<FontManager>();

        Assert.Null(Aerolune.Data.Data.dataSet);
        // The language is still taken from the system culture, though no sheet was loaded.
        Assert.Equal(BalloonLanguageCode.En, data.CurrentLanguageCode);
        Assert.Single(Log.Entries, e => e.Level == LogType.Exception); // the engine logs what ended the awake step
        // Cleared so that the count below sees only the warnings of the two lookups, one each.
        Log.Clear();

        Assert.Equal("\\확인", LocalizedTextUtil.Localized("\\확인"));
        // Arguments are filled into the fallback too, so {0} becomes 3 even though the row was not
        // found.
        Assert.Equal("\\스테이지 3", LocalizedTextUtil.Localized("\\스테이지 {0}", 3));
        Assert.Equal(2, Log.Entries.Count(e => e.Level == LogType.Warning));
    }

    /// <summary>
    /// The first value picks the damage done in the switch below, the second is the part of the
    /// error message that must name it. Texts are numbered from 1: a null at index 1 is "text 2".
    /// </summary>
    public static TheoryData<string, string> RowsMissingAPart => new()
    {
        { "key bytes", "has no key text" },
        { "id", "has no id" },
        { "texts", "has no texts" },
        { "no text at all", "has no texts" },
        { "a text", "is missing text 2" },
        { "a text's bytes", "is missing text 1" },
    };

    [Theory]
    [MemberData(nameof(RowsMissingAPart))]
    public void A_sheet_with_a_row_missing_a_part_is_refused_at_read_naming_the_row(string missing, string said)
    {
        var sheet = TestSheet.Create();
        // This is the row object inside the sheet, so changing it changes what is serialized.
        var row = sheet.StrEnData["확인"];
        switch (missing)
        {
            case "key bytes":
                sheet.StrEnData.Add(new ScString((byte[]?)null), new StrBaseData { id = "빈 키", str = ["empty key"] });
                break;
            case "id":
                row.id = null!;
                break;
            case "texts":
                row.str = null!;
                break;
            case "no text at all":
                row.str = [];
                break;
            case "a text":
                row.str = [row.str[0], null!];
                break;
            case "a text's bytes":
                row.str = [new ScString((byte[]?)null)];
                break;
        }
        // Writing accepts the damaged sheet; the refusal comes only at reading.
        var bytes = DataSetSerializer.ToBytes(sheet);

        var error = Assert.Throws<NrbfFormatException>(() => DataSetSerializer.Deserialize(new MemoryStream(bytes)));
        Assert.Contains("StrEnData", error.Message, StringComparison.Ordinal);
        Assert.Contains(said, error.Message, StringComparison.Ordinal);

        // The same bytes go through the component as well, to show that the reader's reason
        // reaches the log.
        BuiltInSheet.BytesProvider = () => bytes;
        new GameObject("Data").AddComponent<Aerolune.Data.Data>();
        Assert.Null(Aerolune.Data.Data.dataSet);
        Assert.Contains(said, Assert.Single(Log.Entries, e => e.Level == LogType.Exception).Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_sheet_whose_root_is_no_DataSet_is_a_cast_error()
    {
        // A save is a well-formed payload with another root type, so reading succeeds and the cast
        // to a sheet is what fails.
        BuiltInSheet.BytesProvider = () => SaveDataSerializer.Serialize(new BalloonSaveData2());

        new GameObject("Data").AddComponent<Aerolune.Data.Data>();

        Assert.Null(Aerolune.Data.Data.dataSet);
        // The logged message begins with the exception's type name, which tells this failure from
        // a format error.
        Assert.StartsWith(nameof(InvalidCastException), Assert.Single(Log.Entries, e => e.Level == LogType.Exception).Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_sheet_survives_the_round_trip_with_masked_texts()
    {
        var sheet = TestSheet.Create();
        var bytes = DataSetSerializer.ToBytes(sheet);
        BuiltInSheet.BytesProvider = () => bytes;

        new GameObject("Data").AddComponent<Aerolune.Data.Data>();

        // Compares the loaded sheet with the one that was written, so masking must undo itself on
        // the way back.
        SheetAssert.Same(sheet, Aerolune.Data.Data.dataSet!);
        // Texts are stored only masked: no plain UTF-8 of a row text appears in the file.
        Assert.Equal(-1, bytes.AsSpan().IndexOf("알겠어요"u8));
        Assert.Equal(-1, bytes.AsSpan().IndexOf("Got it"u8));
    }

    [Fact]
    public void The_BuiltInSheet_is_the_resource_data_balloon()
    {
        var content = Path.Combine(DataDirectory, "content");
        Directory.CreateDirectory(Path.Combine(content, "Resources", "Data"));
        File.WriteAllBytes(Path.Combine(content, "Resources", "Data", "Balloon.bytes"), [1, 2, 3]);
        // The content root is static and outlives the case, so the finally block has to set it
        // back to null.
        Aerolune.Engine.Scenes.Content.SetRoot(content);
        try
        {
            using var stream = BuiltInSheet.OpenStream();
            Assert.Equal([1, 2, 3], stream.ToArray());
        }
        finally
        {
            Aerolune.Engine.Scenes.Content.SetRoot(null);
        }
    }

    [Fact]
    public void Loading_drops_the_downloaded_sheet_cache()
    {
        string[] cache = ["Balloon.bytes", "Balloon.bytes.etag", "Balloon.bytes.hash"];
        foreach (var name in cache)
            File.WriteAllText(Path.Combine(DataDirectory, name), "old");
        // A file that is not part of the cache, to show that loading removes the three by name and
        // does not empty the directory.
        File.WriteAllText(Path.Combine(DataDirectory, "save.dat"), "keep");

        new GameObject("Data").AddComponent<Aerolune.Data.Data>();

        Assert.All(cache, name => Assert.False(File.Exists(Path.Combine(DataDirectory, name))));
        Assert.True(File.Exists(Path.Combine(DataDirectory, "save.dat")));
    }

    [Fact]
    public void A_directory_in_place_of_a_cache_file_is_stepped_over_and_the_sheet_loads()
    {
        // A directory with the cache file's name can't be deleted as a file. The load has to go on
        // to the .etag file after it and still publish the sheet.
        Directory.CreateDirectory(Path.Combine(DataDirectory, "Balloon.bytes"));
        File.WriteAllText(Path.Combine(DataDirectory, "Balloon.bytes.etag"), "old");

        new GameObject("Data").AddComponent<Aerolune.Data.Data>();

        Assert.NotNull(Aerolune.Data.Data.dataSet);
        Assert.False(File.Exists(Path.Combine(DataDirectory, "Balloon.bytes.etag")));
        Assert.True(Directory.Exists(Path.Combine(DataDirectory, "Balloon.bytes")));
    }

    [Fact]
    public void Missing_cache_files_and_a_missing_directory_are_no_error()
    {
        // Only one of the cache files exists, so the first call meets missing files and the second
        // a missing directory. Neither may throw.
        File.WriteAllText(Path.Combine(DataDirectory, "Balloon.bytes.etag"), "\"x\"");
        BuiltInSheet.DeleteAllCaches();
        BuiltInSheet.PersistentDataPath = () => Path.Combine(DataDirectory, "not there");
        BuiltInSheet.DeleteAllCaches();

        Assert.Empty(Directory.EnumerateFiles(DataDirectory));
    }

    [Fact]
    public void A_missing_row_shows_the_reference_and_logs_once()
    {
        Publish(TestSheet.Create(), BalloonLanguageCode.Ko);

        Assert.Equal("\\아무 데도 없는 글", LocalizedTextUtil.Localized("\\아무 데도 없는 글"));

        (var level, var message) = Assert.Single(Log.Entries);
        // Single also proves that nothing else was logged. The message counts variants from 1, so
        // a lookup without a number reports index 1.
        Assert.Equal((LogType.Warning, "Invalid localized string key: key:아무 데도 없는 글/index:1 on language code Ko"), (level, message));
    }
}
