using System.Collections;
using System.Globalization;
using Aerolune.Remote;

namespace Aerolune.Platform;

public static partial class PlatformSaveUtil
{
    /// <summary>Where corrupt-save reports go: the report sink's database root followed by "/saves/{0}.json".</summary>
    public static string saveUrlFormat => ServiceAddresses.ReportSinkBase + "/saves/{0}.json";

    /// <summary>
    /// Puts the report's JSON text at the report's id and waits for the answer, which is not inspected.
    /// The id is escaped into the path so that it can only ever name one report.
    /// </summary>
    public static IEnumerator ReportCorruptSaveFileSendCoroutine(string guid, string reportJsonStr)
    {
        ArgumentNullException.ThrowIfNull(guid);
        var uri = string.Format(CultureInfo.InvariantCulture, saveUrlFormat, Uri.EscapeDataString(guid));
        using (var request = WebRequest.Put(uri, reportJsonStr ?? string.Empty))
        {
            request.SetRequestHeader("Content-Type", "application/json; charset=utf-8");
            yield return request.SendWebRequest();
        }
        Debug.LogFormat("ReportCorruptSaveFile report finished. GUID {0}", guid);
    }
}
