using System.Globalization;
using System.Net;

namespace Aerolune.Diagnostics.Documents;

/// <summary>HTTP statuses as the diagnostic log lines write them.</summary>
public static class StatusNames
{
    /// <summary>"NotFound" for 404; "599" for a code without a name.</summary>
    public static string Of(HttpStatusCode code) =>
        Enum.IsDefined(code) ? code.ToString() : ((int)code).ToString(CultureInfo.InvariantCulture);
}
