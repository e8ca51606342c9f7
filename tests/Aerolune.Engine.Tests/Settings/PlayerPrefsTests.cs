/*
 * Checks that player preferences persist, keep their types, and cope with damaged files and
 * failing writes. The constructor points the application at a fresh temporary directory and starts
 * recording log messages; Dispose undoes both before the base clean-up. The usual path is to set
 * values, Save them to the file, and Unload what is in memory, so that the next read has to come
 * from disk. Recovery tests plant something bad at prefsPath, then inspect the values, the files
 * set aside and the log.
 */
using System.Text;
using Aerolune.Engine.Storage;
using Aerolune.Testing;

namespace Aerolune.Engine.Tests.Settings;

public sealed class PlayerPrefsTests : EngineTest
{
    private readonly TempDirectory temp = new();
    /// <summary>
    /// Filled by Record during a test. Load and save failures are reported through the log instead
    /// of thrown, so tests look for them here.
    /// </summary>
    private readonly List<(string condition, LogType type)> logged = [];

    public PlayerPrefsTests()
    {
        // Has to come before a test touches any preference, so that reads and writes land in the
        // temporary directory.
        Application.SetDataDirectory(temp.path);
        Application.logMessageReceived += Record;
    }

    private string prefsPath => temp.File(PlayerPrefs.FileName);

    public override void Dispose()
    {
        // The event is static, so a handler left attached would keep this instance alive and
        // receive messages from later tests.
        Application.logMessageReceived -= Record;
        // Comes before the directory is deleted, so the application is not left pointing at a
        // missing one.
        TestDataDirectory.Restore();
        temp.Dispose();
        base.Dispose();
    }

    [Fact]
    public void Values_survive_a_save_and_a_reload()
    {
        PlayerPrefs.SetInt("LAST_PLAYED_STAGE_NUMBER", 27);
        PlayerPrefs.SetInt("negative", int.MinValue);
        PlayerPrefs.SetFloat("volume", 0.1f);
        PlayerPrefs.SetFloat("tiny", 1e-30f);
        PlayerPrefs.SetFloat("not a number", float.NaN);
        PlayerPrefs.SetFloat("down", float.NegativeInfinity);
        PlayerPrefs.SetString("errorDeviceId", "기기-\"quoted\"\n\\slash");
        PlayerPrefs.SetString("", "empty key");
        PlayerPrefs.SetString("nothing", null);
        PlayerPrefs.Save();

        // Without this, the reads below could be answered from memory and would say nothing about
        // the file.
        PlayerPrefs.Unload();

        Assert.Equal(27, PlayerPrefs.GetInt("LAST_PLAYED_STAGE_NUMBER"));
        Assert.Equal(int.MinValue, PlayerPrefs.GetInt("negative"));
        Assert.Equal(0.1f, PlayerPrefs.GetFloat("volume"));
        Assert.Equal(1e-30f, PlayerPrefs.GetFloat("tiny"));
        // NaN is not equal to itself under ==, so it is tested with IsNaN.
        Assert.True(float.IsNaN(PlayerPrefs.GetFloat("not a number")));
        Assert.Equal(float.NegativeInfinity, PlayerPrefs.GetFloat("down"));
        Assert.Equal("기기-\"quoted\"\n\\slash", PlayerPrefs.GetString("errorDeviceId"));
        Assert.Equal("empty key", PlayerPrefs.GetString(""));
        // A null string is stored as an empty one. The key therefore exists, and the default is
        // not returned.
        Assert.Equal("", PlayerPrefs.GetString("nothing", "default"));
        Assert.False(File.Exists(prefsPath + ".tmp"));
    }

    [Fact]
    public void A_value_is_only_read_back_as_the_type_it_was_set_with()
    {
        PlayerPrefs.SetInt("stage", 5);
        PlayerPrefs.SetFloat("volume", 0.5f);
        PlayerPrefs.Save();
        PlayerPrefs.Unload();

        // The key exists but holds an int, so a float read returns the caller's default instead of
        // converting 5 to 5.0. HasKey ignores the type and still finds it.
        Assert.Equal(-1f, PlayerPrefs.GetFloat("stage", -1f));
        Assert.Equal("none", PlayerPrefs.GetString("stage", "none"));
        Assert.Equal(3, PlayerPrefs.GetInt("volume", 3));
        Assert.True(PlayerPrefs.HasKey("stage"));
        Assert.Equal(9, PlayerPrefs.GetInt("missing", 9));
        Assert.Equal(0, PlayerPrefs.GetInt("missing"));
        Assert.Equal("", PlayerPrefs.GetString("missing"));
    }

    /// <summary>
    /// An entry in the file maps a key to an object that names the type, such as {"int":12}. The
    /// rows break this at different levels: the encoding, the JSON syntax, the shape, the type
    /// name, and the range, where 12345678901 exceeds the int maximum of 2147483647.
    /// </summary>
    public static TheoryData<string, byte[]> Unreadable => new()
    {
        { "garbage bytes", [0xFF, 0xFE, 0x00, 0x13, 0x37, 0x80, 0x81] },
        { "truncated", Encoding.UTF8.GetBytes("{\"LAST_PLAYED_STAGE_NUMBER\":{\"int\":12},\"vol") },
        { "int holding text", Encoding.UTF8.GetBytes("{\"LAST_PLAYED_STAGE_NUMBER\":{\"int\":\"twelve\"}}") },
        { "int out of range", Encoding.UTF8.GetBytes("{\"LAST_PLAYED_STAGE_NUMBER\":{\"int\":12345678901}}") },
        { "untyped value", Encoding.UTF8.GetBytes("{\"LAST_PLAYED_STAGE_NUMBER\":12}") },
        { "unknown type", Encoding.UTF8.GetBytes("{\"LAST_PLAYED_STAGE_NUMBER\":{\"long\":12}}") },
        { "top-level array", Encoding.UTF8.GetBytes("[1,2,3]") },
        { "empty file", [] },
        { "invalid UTF-8 in a string", [.. "{\"errorDeviceId\":{\"string\":\"ab"u8, 0xFF, .. "cd\"}}"u8] },
        { "lone surrogate in a string", Encoding.UTF8.GetBytes("{\"errorDeviceId\":{\"string\":\"\\ud800\"}}") },
        { "lone surrogate in a key", Encoding.UTF8.GetBytes("{\"\\udfff\":{\"int\":1}}") },
    };

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void An_unreadable_file_is_set_aside_and_defaults_apply(string what, byte[] content)
    {
        // No save has run in this test, so there is no earlier good copy to fall back on and the
        // defaults must apply.
        File.WriteAllBytes(prefsPath, content);

        Assert.Equal(1, PlayerPrefs.GetInt("LAST_PLAYED_STAGE_NUMBER", 1));
        Assert.False(PlayerPrefs.HasKey("LAST_PLAYED_STAGE_NUMBER"));

        // The file is set aside byte for byte, so whatever it held can still be examined.
        Assert.Equal(content, File.ReadAllBytes(prefsPath + ".corrupt"));
        Assert.False(File.Exists(prefsPath), what);
        Assert.Contains(logged, l => l.type == LogType.Warning && l.condition.Contains(".corrupt", StringComparison.Ordinal));

        // The game goes on and its next save is a good file again.
        PlayerPrefs.SetInt("LAST_PLAYED_STAGE_NUMBER", 2);
        PlayerPrefs.Save();
        PlayerPrefs.Unload();
        Assert.Equal(2, PlayerPrefs.GetInt("LAST_PLAYED_STAGE_NUMBER"));
    }

    [Fact]
    public void A_crash_between_write_and_rename_leaves_the_previous_file_in_charge()
    {
        PlayerPrefs.SetInt("LAST_PLAYED_STAGE_NUMBER", 10);
        PlayerPrefs.Save();
        // What a killed writer leaves: complete-looking temporary files that never replaced the real one.
        var leftover = AtomicFile.TempPathFor(prefsPath);
        File.WriteAllText(leftover, "{\"LAST_PLAYED_STAGE_NUMBER\":{\"int\":99}}");
        // Dated an hour back, so the file does not look like one that is being written now. The
        // last check of the test expects it to be gone after the next save.
        File.SetLastWriteTimeUtc(leftover, DateTime.UtcNow.AddHours(-1));
        PlayerPrefs.Unload();

        // 10 comes from the real file; 99 would mean the leftover had been taken for it.
        Assert.Equal(10, PlayerPrefs.GetInt("LAST_PLAYED_STAGE_NUMBER"));

        PlayerPrefs.SetInt("LAST_PLAYED_STAGE_NUMBER", 11);
        PlayerPrefs.Save();
        PlayerPrefs.Unload();
        Assert.Equal(11, PlayerPrefs.GetInt("LAST_PLAYED_STAGE_NUMBER"));
        Assert.Empty(Directory.GetFiles(temp.path, "*" + AtomicFile.TempSuffix));
    }

    [Fact]
    public void A_failed_write_leaves_no_temporary_file_behind()
    {
        PlayerPrefs.SetInt("LAST_PLAYED_STAGE_NUMBER", 3);
        // A directory with content stands where the file should go, so the save cannot put its
        // result in place and has to clean up after itself.
        Directory.CreateDirectory(Path.Combine(prefsPath, "in the way"));

        PlayerPrefs.Save();

        Assert.Contains(logged, l => l.type == LogType.Error && l.condition.Contains("could not be saved", StringComparison.Ordinal));
        Assert.Empty(Directory.GetFiles(temp.path, "*" + AtomicFile.TempSuffix));
    }

    /// <summary>
    /// The last three are not regular files. Reading a fifo can block and /dev/zero never ends, so
    /// a loader that simply reads to the end would hang on them.
    /// </summary>
    public static TheoryData<string> Damage => ["truncated", "empty", "directory", "fifo", "/dev/zero"];

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_file_falls_back_to_the_last_good_copy_and_is_kept(string damage)
    {
        PlayerPrefs.SetInt("LAST_PLAYED_STAGE_NUMBER", 4);
        PlayerPrefs.SetString("errorDeviceId", "device-1");
        PlayerPrefs.Save();
        PlayerPrefs.Unload();
        // Real saved bytes are the basis of the damage: "truncated" keeps the first half of them
        // and "empty" keeps none.
        var good = File.ReadAllBytes(prefsPath);
        File.Delete(prefsPath);
        if (damage is "truncated" or "empty")
            File.WriteAllBytes(prefsPath, good[..(damage == "empty" ? 0 : good.Length / 2)]);
        else
            SpecialFiles.Make(damage, prefsPath);

        // The default is 1, so getting 4 shows that the value came from the good copy.
        Assert.Equal(4, PlayerPrefs.GetInt("LAST_PLAYED_STAGE_NUMBER", 1));
        Assert.Equal("device-1", PlayerPrefs.GetString("errorDeviceId"));

        // Path.Exists is used because the item set aside can be a directory, for which File.Exists
        // returns false.
        Assert.True(Path.Exists(prefsPath + ".corrupt"), $"{damage}: the damaged file is kept aside");
        Assert.Contains(logged, l => l.type == LogType.Warning && l.condition.Contains("last good copy", StringComparison.Ordinal));
        // After the recovery, a save and a reload must still give the recovered value.
        PlayerPrefs.Save();
        PlayerPrefs.Unload();
        Assert.Equal(4, PlayerPrefs.GetInt("LAST_PLAYED_STAGE_NUMBER", 1));
    }

    [Fact]
    public void Every_set_aside_file_is_kept()
    {
        // Each round plants a new bad file, and Unload makes HasKey read it. The copies are
        // numbered from the second one on, so a later failure does not overwrite an earlier copy.
        for (var damage = 1; damage <= 3; damage++)
        {
            File.WriteAllText(prefsPath, $"damage {damage}");
            PlayerPrefs.Unload();
            Assert.False(PlayerPrefs.HasKey("anything"));
        }

        Assert.Equal("damage 1", File.ReadAllText(prefsPath + ".corrupt"));
        Assert.Equal("damage 2", File.ReadAllText(prefsPath + ".corrupt.2"));
        Assert.Equal("damage 3", File.ReadAllText(prefsPath + ".corrupt.3"));
    }

    [Fact]
    public void Deleted_keys_stay_deleted_after_a_save()
    {
        PlayerPrefs.SetInt("a", 1);
        PlayerPrefs.SetInt("b", 2);
        PlayerPrefs.SetString("c", "3");
        PlayerPrefs.Save();

        // The deletion is checked in memory and again after a reload, because one that never
        // reached the file would bring the key back.
        PlayerPrefs.DeleteKey("a");
        Assert.False(PlayerPrefs.HasKey("a"));
        PlayerPrefs.Save();
        PlayerPrefs.Unload();
        Assert.False(PlayerPrefs.HasKey("a"));
        Assert.Equal(2, PlayerPrefs.GetInt("b"));

        // Clears b and c, the keys still left; the same two-stage check follows for b.
        PlayerPrefs.DeleteAll();
        Assert.False(PlayerPrefs.HasKey("b"));
        PlayerPrefs.Save();
        PlayerPrefs.Unload();
        Assert.False(PlayerPrefs.HasKey("b"));
        Assert.False(PlayerPrefs.HasKey("c"));
    }

    [Fact]
    public void Quitting_saves_unsaved_changes()
    {
        PlayerPrefs.SetInt("LAST_PLAYED_STAGE_NUMBER", 4);
        // There is no Save call here, so the shutdown itself must write the change before Unload
        // drops it from memory.
        host.loop.Shutdown();
        PlayerPrefs.Unload();

        Assert.Equal(4, PlayerPrefs.GetInt("LAST_PLAYED_STAGE_NUMBER"));
    }

    [Fact]
    public void An_unwritable_directory_is_logged_not_thrown()
    {
        // A plain file takes the directory's place, so nothing can be created below it and the
        // save has to fail.
        var blocked = temp.File("blocked");
        File.WriteAllText(blocked, "a file where the config directory should be");
        Application.SetDataDirectory(blocked);

        PlayerPrefs.SetInt("a", 1);
        PlayerPrefs.Save();

        // A failed save must not lose the value, which is still served from memory.
        Assert.Equal(1, PlayerPrefs.GetInt("a"));
        Assert.Contains(logged, l => l.type == LogType.Error && l.condition.Contains("could not be saved", StringComparison.Ordinal));
    }

    /// <summary>
    /// Keeps the text and the type only, since no test looks at the stack trace.
    /// </summary>
    private void Record(string condition, string stackTrace, LogType type) => logged.Add((condition, type));
}
