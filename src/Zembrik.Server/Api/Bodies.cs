/*
 * Turns JSON request bodies into typed records and builds the JSON error answers of the API. Read
 * gives back either a body or a finished error result, so a handler returns the error at once and
 * otherwise checks the fields itself, with IsId for ids and ToEvent for analytics events. The
 * record fields are nullable because a property missing from the JSON arrives as null.
 */
using System.Text.Json;
using Microsoft.AspNetCore.Http;
using Zembrik.Server.Storage;

namespace Zembrik.Server.Api;

public sealed record NameBody(string? Name);

/// <summary>
/// A null Score means the property was missing, which the score handler refuses, while 0 is a valid
/// score.
/// </summary>
public sealed record ScoreBody(long? Score, string? RequestId);

public sealed record EventBody(string? Time, string? Session, string? Kind, string? Event, string? Label, string? Level);

public sealed record EventBatchBody(string? BatchId, List<EventBody>? Events);

/// <summary>Reads a JSON body with a clear answer for everything that can be wrong with it.</summary>
public static class Bodies
{
    /// <summary>
    /// Web defaults write camelCase names, ignore case when reading names and accept numbers sent
    /// as strings.
    /// </summary>
    public static readonly JsonSerializerOptions sJson = new(JsonSerializerDefaults.Web);

    public const int cMaxFieldLength = 200;

    public static async Task<(T? Body, IResult? Error)> Read<T>(HttpRequest request) where T : class
    {
        // A prefix test, so that "application/json; charset=utf-8" passes too.
        if (request.ContentType is not { } type || !type.StartsWith("application/json", StringComparison.OrdinalIgnoreCase))
            return (null, Problem(StatusCodes.Status415UnsupportedMediaType, "Send the body as application/json."));
        try
        {
            var body = await JsonSerializer.DeserializeAsync<T>(request.Body, sJson, request.HttpContext.RequestAborted);
            // Only the JSON literal null gets here as null; a body of zero bytes throws
            // JsonException instead.
            return body is null ? (null, Problem(StatusCodes.Status400BadRequest, "The body is empty.")) : (body, null);
        }
        catch (JsonException e)
        {
            // The exception's text goes on with " Path: ..." and the position in the JSON; the
            // split keeps only the reason before it.
            return (null, Problem(StatusCodes.Status400BadRequest, $"The body is not the JSON expected here ({e.Message.Split(" Path:")[0].TrimEnd('.')})."));
        }
        catch (BadHttpRequestException e) when (e.StatusCode == StatusCodes.Status413PayloadTooLarge)
        {
            return (null, Problem(StatusCodes.Status413PayloadTooLarge, "The body is larger than this service takes."));
        }
    }

    /// <summary>An error answer: its status and a sentence saying what was wrong.</summary>
    public static IResult Problem(int status, string message) => Results.Json(new { error = message }, sJson, statusCode: status);

    /// <summary>A request or batch id: 1 to 64 letters, digits, '-' or '_'.</summary>
    public static bool IsId(string? id) =>
        id is { Length: > 0 and <= 64 } && id.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_');

    public static AnalyticsEvent? ToEvent(EventBody e)
    {
        string[] fields = [e.Time ?? "", e.Session ?? "", e.Kind ?? "", e.Event ?? "", e.Label ?? "", e.Level ?? ""];
        // Missing fields have become "", so kind and event must be present while the others may be
        // blank; 200 characters pass and 201 do not.
        if (fields[2].Length == 0 || fields[3].Length == 0 || fields.Any(f => f.Length > cMaxFieldLength)) return null;
        return new AnalyticsEvent(fields[0], fields[1], fields[2], fields[3], fields[4], fields[5]);
    }
}
