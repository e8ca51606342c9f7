using System.Globalization;
using Aerolune.Data;

namespace Aerolune.Tests.Data;

/// <summary>
/// A fresh process as far as the sheet is concerned: no holder, no loaded sheet, a temporary data
/// directory, a chosen system culture and the engine log captured.
/// </summary>
public abstract class DataTest : IDisposable
{
    private readonly CultureInfo previousCulture = CultureInfo.CurrentCulture;
    private readonly CultureInfo previousUiCulture = CultureInfo.CurrentUICulture;
    private readonly Func<byte[]?> previousBytes = BuiltInSheet.BytesProvider;
    private readonly Func<string?> previousDataPath = BuiltInSheet.PersistentDataPath;

    protected DataTest()
    {
        EngineLoop.ResetEngine();
        DataDirectory = Directory.CreateTempSubdirectory("aerolune-data-").FullName;
        BuiltInSheet.PersistentDataPath = () => DataDirectory;
        Log = new LogCapture();
    }

    protected string DataDirectory { get; }

    protected LogCapture Log { get; }

    protected static void UseSystemCulture(string name)
    {
        CultureInfo.CurrentUICulture = CultureInfo.GetCultureInfo(name);
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(name);
    }

    /// <summary>Publishes a holder and a font manager as the persistent scene does, with the sheet already loaded.</summary>
    protected static Aerolune.Data.Data Publish(DataSet sheet, BalloonLanguageCode language)
    {
        Aerolune.Data.Data.dataSet = sheet;
        var go = new GameObject("Singletons");
        var data = go.AddComponent<Aerolune.Data.Data>();
        data.CurrentLanguageCode = language;
        Aerolune.Data.Data.instance = data;
        FontManager.instance = go.AddComponent<FontManager>();
        return data;
    }

    public void Dispose()
    {
        Log.Dispose();
        Application.SetSystemLanguageOverride(null);
        CultureInfo.CurrentCulture = previousCulture;
        CultureInfo.CurrentUICulture = previousUiCulture;
        BuiltInSheet.BytesProvider = previousBytes;
        BuiltInSheet.PersistentDataPath = previousDataPath;
        EngineLoop.ResetEngine();
        Directory.Delete(DataDirectory, recursive: true);
        GC.SuppressFinalize(this);
    }
}
