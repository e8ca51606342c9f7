using System.Net;

namespace Aerolune.Diagnostics.Documents;

/// <summary>What the store answered to a document write.</summary>
public readonly record struct DocumentWriteResult(HttpStatusCode StatusCode, string ReasonPhrase)
{
    public bool IsSuccess => (int)StatusCode is >= 200 and <= 299;

    /// <summary>The status by its name ("NotFound"), or its number when it has none.</summary>
    public string StatusName => StatusNames.Of(StatusCode);
}
