/*
 * Serves stored documents over HTTP through one catch-all route. Map binds it to Handle, which
 * splits the path, decides whether the caller is the operator, and then lists a collection, reads
 * a document or writes one. The access check comes before the store is touched or a body is read.
 * Documents go out through WriteDocument, alone or inside a list, so both answers share one form.
 * The class keeps no changing state; the store, key, limiter and clock come from ServiceContext.
 */
using System.Text;
using System.Text.Json;
using Aerolune.Services.Hosting;
using Aerolune.Services.Storage;

namespace Aerolune.Services.Documents;

/// <summary>
/// The document store: PATCH creates or replaces a document, GET reads one, GET of a collection lists
/// it for the operator. Anyone may write "/save" and "/playLog" and read them and "/recovery" by id;
/// everything else is the operator's.
/// </summary>
public static class DocumentEndpoints
{
    public const string Root = "/v1/projects/aerolune/databases/(default)/documents";
    /// <summary>
    /// Root without its leading "/v1/", used in document names and messages; change the two
    /// together.
    /// </summary>
    public const string NameRoot = "projects/aerolune/databases/(default)/documents";

    /// <summary>A PATCH body may hold a document of the full size in Base64 with its JSON around it.</summary>
    public const int MaxBodyBytes = 4 * 1024 * 1024;

    private const int MaxListed = 1000;

    /// <summary>
    /// Ordinal comparison makes the names case-sensitive: "Save" is not "save" and stays with the
    /// operator.
    /// </summary>
    private static readonly HashSet<string> PublicWrite = new(StringComparer.Ordinal) { "save", "playLog" };
    private static readonly HashSet<string> PublicRead = new(StringComparer.Ordinal) { "save", "playLog", "recovery" };

    public static void Map(WebApplication app, ServiceContext services)
    {
        // The cast selects the overload that executes the returned IResult; as a RequestDelegate
        // the lambda would also compile, but its result would be dropped. No method is fixed here,
        // so Handle answers unsupported ones itself.
        app.Map(Root + "/{**rest}", (Delegate)((HttpContext context) => Handle(context, services)));
    }

    private static async Task<IResult> Handle(HttpContext context, ServiceContext services)
    {
        var rest = PathRest.After(context, Root);
        // The segment count picks the branch: "save" gives one and is a collection, "save/abc"
        // gives two and is a document, "save/abc/x" gives three and is rejected.
        var segments = rest.Split('/');
        var method = context.Request.Method;
        var isOperator = services.operatorKey.Authorizes(context);
        if (segments.Length == 1)
        {
            if (!ResourceId.IsValid(segments[0]))
                return StoreError.InvalidArgument("Invalid collection id.");
            if (!HttpMethods.IsGet(method))
                return StoreError.MethodNotAllowed("GET");
            if (!isOperator)
                return Refused(context);
            return await List(segments[0], services, context.RequestAborted);
        }
        if (segments.Length != 2 || !ResourceId.IsValid(segments[0]) || !ResourceId.IsValid(segments[1]))
            return StoreError.InvalidArgument("Invalid document path: a document is {collection}/{id} with valid ids.");
        var (collection, id) = (segments[0], segments[1]);
        if (HttpMethods.IsGet(method))
        {
            if (!isOperator && !PublicRead.Contains(collection))
                return Refused(context);
            // Taken after the access check, so a refused request costs no token, and before the
            // lookup, so an id that does not exist costs one just the same.
            if (!isOperator && !services.readLimit.TryAcquire(context))
                return StoreError.TooManyRequests();
            var document = await services.store.GetDocumentAsync(collection, id, context.RequestAborted);
            return document is null
                ? StoreError.NotFound($"Document \"{NameRoot}/{collection}/{id}\" not found.")
                : Answer(document);
        }
        if (HttpMethods.IsPatch(method))
        {
            if (!isOperator && !PublicWrite.Contains(collection))
                return Refused(context);
            var body = await RequestBody.ReadAsync(context, MaxBodyBytes);
            if (body is null)
                return StoreError.Result(413, "INVALID_ARGUMENT", $"Request payload size exceeds the limit: {MaxBodyBytes} bytes.");
            string fields;
            try
            {
                // Only the normalized text is stored, never the raw body; a rejected body goes
                // back to the client with the exception's message.
                fields = DocumentFields.Normalize(body, Encoding.UTF8.GetByteCount($"{NameRoot}/{collection}/{id}"));
            }
            catch (InvalidDocumentException e)
            {
                return StoreError.InvalidArgument(e.Message);
            }
            // The answer is built from the record the store returns, so its times are the stored
            // ones.
            var stored = await services.store.PutDocumentAsync(collection, id, fields, services.clock.GetUtcNow().UtcDateTime, context.RequestAborted);
            return Answer(stored);
        }
        return StoreError.MethodNotAllowed("GET, PATCH");
    }

    /// <summary>
    /// A request that sent an Authorization header is told its credentials failed; one without is
    /// told it lacks permission.
    /// </summary>
    private static IResult Refused(HttpContext context) =>
        Access.OperatorKey.Offered(context) ? StoreError.Unauthenticated() : StoreError.PermissionDenied();

    private static async Task<IResult> List(string collection, ServiceContext services, CancellationToken cancel)
    {
        var documents = await services.store.ListDocumentsAsync(collection, MaxListed, cancel);
        using var buffer = new MemoryStream();
        // The writer is disposed before the buffer is read, because it holds back output until
        // flushed; Answer does the same.
        using (var writer = new Utf8JsonWriter(buffer, DocumentFields.WriteOptions))
        {
            writer.WriteStartObject();
            writer.WriteStartArray("documents");
            foreach (var document in documents)
                WriteDocument(writer, document);
            writer.WriteEndArray();
            writer.WriteEndObject();
        }
        return Results.Bytes(buffer.ToArray(), "application/json; charset=UTF-8");
    }

    private static IResult Answer(StoredDocument document)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, DocumentFields.WriteOptions))
            WriteDocument(writer, document);
        return Results.Bytes(buffer.ToArray(), "application/json; charset=UTF-8");
    }

    /// <summary>The store's document form: name, fields, createTime, updateTime.</summary>
    public static void WriteDocument(Utf8JsonWriter writer, StoredDocument document)
    {
        writer.WriteStartObject();
        writer.WriteString("name", $"{NameRoot}/{document.collection}/{document.id}");
        writer.WritePropertyName("fields");
        // Written unchecked, so fieldsJson must already be one complete JSON value, or the whole
        // answer becomes malformed.
        writer.WriteRawValue(document.fieldsJson, skipInputValidation: true);
        writer.WriteString("createTime", StoreTime.ToRfc3339(document.createTime));
        writer.WriteString("updateTime", StoreTime.ToRfc3339(document.updateTime));
        writer.WriteEndObject();
    }
}
