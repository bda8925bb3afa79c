using System.Globalization;
using System.Net;
using System.Net.Http.Headers;
using System.Net.Security;
using System.Security.Cryptography.X509Certificates;
using System.Text;

namespace Zembrik.Engine.Web;

/// <summary>How a <see cref="WebText.GetAsync"/> ended.</summary>
public enum WebTextStatus
{
    /// <summary>A 2xx answer whose body is UTF-8 text within the size cap.</summary>
    Ok,
    /// <summary>The address was not tried: not https, and plain http only goes to loopback hosts.</summary>
    Refused,
    /// <summary>No answer: connection refused, dropped, name not found.</summary>
    NetworkError,
    /// <summary>The server's certificate was refused (untrusted, expired, for another name); the error says which.</summary>
    CertificateRefused,
    /// <summary>An answer with a status outside 2xx (redirects included, they are not followed).</summary>
    HttpError,
    /// <summary>No complete answer within the time limit.</summary>
    Timeout,
    /// <summary>The body is larger than the cap.</summary>
    TooLarge,
    /// <summary>The body is not valid UTF-8.</summary>
    NotText,
}

/// <summary>The outcome of one text request. <see cref="Text"/> holds the body when one was read (also for HTTP errors).</summary>
public sealed record WebTextResult(WebTextStatus Status, int StatusCode, string Text, string Error)
{
    public bool IsOk => Status == WebTextStatus.Ok;
}

/// <summary>
/// A small GET for configuration texts: time-limited, size-capped, https only (plain http to loopback for tests).
/// Runs off the main thread; a routine waits for the task across frames.
/// </summary>
public static class WebText
{
    /// <summary>The largest body accepted.</summary>
    public const int DefaultMaxBytes = 64 * 1024;

    /// <summary>The time a whole request (headers and body) may take.</summary>
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(5);

    // One shared client: a client per request would leak sockets. Redirects are not followed, so an
    // allowed address can't hand the request on to one that isn't.
    private static readonly HttpClient s_client = new(new SocketsHttpHandler
    {
        AllowAutoRedirect = false,
        PooledConnectionLifetime = TimeSpan.FromMinutes(2),
        AutomaticDecompression = DecompressionMethods.None,
        SslOptions = new SslClientAuthenticationOptions { RemoteCertificateValidationCallback = CheckCertificate },
    })
    { Timeout = Timeout.InfiniteTimeSpan };

    // Why a host's certificate was last refused, noted during the handshake (the exception only says "The SSL
    // connection could not be established"); the handshake runs apart from the request, so it is kept by host.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, string> s_certificateProblems = new(StringComparer.OrdinalIgnoreCase);

    // The system's verdict stands: nothing is accepted that it refuses; only the reason is kept.
    private static bool CheckCertificate(object sender, X509Certificate? certificate, X509Chain? chain, SslPolicyErrors errors)
    {
        if (errors == SslPolicyErrors.None) return true;
        var host = (sender as SslStream)?.TargetHostName ?? "";
        s_certificateProblems[host] = DescribeCertificateProblem(host, certificate, chain, errors);
        return false;
    }

    /// <summary>What was wrong with a refused certificate, in words: untrusted, expired or not yet valid, for another name, revoked, missing.</summary>
    public static string DescribeCertificateProblem(string host, X509Certificate? certificate, X509Chain? chain, SslPolicyErrors errors)
    {
        var reasons = new List<string>();
        var cert = certificate as X509Certificate2 ?? (certificate is null ? null : X509CertificateLoader.LoadCertificate(certificate.GetRawCertData()));
        if ((errors & SslPolicyErrors.RemoteCertificateNotAvailable) != 0) reasons.Add("the server sent no certificate");
        if ((errors & SslPolicyErrors.RemoteCertificateChainErrors) != 0)
        {
            var status = chain?.ChainStatus.Aggregate(X509ChainStatusFlags.NoError, (all, s) => all | s.Status) ?? X509ChainStatusFlags.NoError;
            var now = DateTime.Now;
            if ((status & X509ChainStatusFlags.NotTimeValid) != 0 && cert is not null)
                reasons.Add(cert.NotAfter < now
                    ? $"it expired on {cert.NotAfter.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture)}"
                    : $"it is not valid before {cert.NotBefore.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture)}");
            else if ((status & X509ChainStatusFlags.NotTimeValid) != 0) reasons.Add("it is out of its validity dates");
            if ((status & X509ChainStatusFlags.Revoked) != 0) reasons.Add("it was revoked");
            if ((status & (X509ChainStatusFlags.UntrustedRoot | X509ChainStatusFlags.PartialChain)) != 0)
                reasons.Add("it is not trusted (self-signed, or signed by an authority this computer does not know)");
            if (reasons.Count == 0) reasons.Add("its chain does not check out (" + status + ")");
        }
        if ((errors & SslPolicyErrors.RemoteCertificateNameMismatch) != 0)
        {
            var named = cert?.GetNameInfo(X509NameType.DnsName, false);
            reasons.Add(string.IsNullOrEmpty(named) ? $"it is not made out for {host}" : $"it is made out for {named}, not {host}");
        }
        return "the server's certificate was refused: " + string.Join("; ", reasons);
    }

    /// <summary>True for https, or http to a loopback host (localhost, 127.0.0.0/8, ::1).</summary>
    public static bool IsAllowedAddress(string url, out string reason)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri))
        {
            reason = $"\"{url}\" is not an absolute address";
            return false;
        }
        if (uri.Scheme == Uri.UriSchemeHttps) { reason = ""; return true; }
        if (uri.Scheme == Uri.UriSchemeHttp && uri.IsLoopback) { reason = ""; return true; }
        reason = uri.Scheme == Uri.UriSchemeHttp
            ? $"plain http is only allowed to this computer, not to {uri.Host}; use https"
            : $"scheme \"{uri.Scheme}\" is not https";
        return false;
    }

    /// <summary>Fetches <paramref name="url"/>; never throws, every failure is a result.</summary>
    public static Task<WebTextResult> GetAsync(string url, TimeSpan? timeout = null, int maxBytes = DefaultMaxBytes)
    {
        if (!IsAllowedAddress(url, out var reason))
            return Task.FromResult(new WebTextResult(WebTextStatus.Refused, 0, "", reason));
        // Even the synchronous start of a request (name lookup set-up) stays off the caller's thread.
        return Task.Run(() => FetchAsync(new Uri(url), timeout ?? DefaultTimeout, maxBytes));
    }

    private static async Task<WebTextResult> FetchAsync(Uri uri, TimeSpan timeout, int maxBytes)
    {
        using var cts = new CancellationTokenSource(timeout);
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, uri);
            request.Headers.Accept.Add(new MediaTypeWithQualityHeaderValue("text/plain"));
            using var response = await s_client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, cts.Token).ConfigureAwait(false);
            int code = (int)response.StatusCode;
            if (response.Content.Headers.ContentLength is long declared && declared > maxBytes)
                return new WebTextResult(WebTextStatus.TooLarge, code, "", $"the answer is {declared} bytes, more than {maxBytes}");

            await using var stream = await response.Content.ReadAsStreamAsync(cts.Token).ConfigureAwait(false);
            var buffer = new byte[Math.Min(maxBytes + 1, 16 * 1024)];
            using var body = new MemoryStream();
            int read;
            while ((read = await stream.ReadAsync(buffer, cts.Token).ConfigureAwait(false)) > 0)
            {
                body.Write(buffer, 0, read);
                if (body.Length > maxBytes)
                    return new WebTextResult(WebTextStatus.TooLarge, code, "", $"the answer is more than {maxBytes} bytes");
            }

            string text;
            try { text = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(body.GetBuffer(), 0, (int)body.Length); }
            catch (DecoderFallbackException)
            {
                return new WebTextResult(WebTextStatus.NotText, code, "", "the answer is not UTF-8 text");
            }
            if (text.Length > 0 && text[0] == '\uFEFF') text = text[1..];

            if (!response.IsSuccessStatusCode)
                return new WebTextResult(WebTextStatus.HttpError, code, text, $"HTTP {code} {response.ReasonPhrase}");
            return new WebTextResult(WebTextStatus.Ok, code, text, "");
        }
        catch (OperationCanceledException) when (cts.IsCancellationRequested)
        {
            return new WebTextResult(WebTextStatus.Timeout, 0, "", $"no complete answer within {timeout.TotalSeconds:0.#} s");
        }
        catch (HttpRequestException ex)
        {
            if (ex.InnerException is System.Security.Authentication.AuthenticationException && s_certificateProblems.TryRemove(uri.Host, out var why))
                return new WebTextResult(WebTextStatus.CertificateRefused, 0, "", why);
            // The outer message is generic ("see inner exception"): say the inner reason too.
            var inner = ex.InnerException?.Message;
            return new WebTextResult(WebTextStatus.NetworkError, 0, "", inner is null || ex.Message.Contains(inner, StringComparison.Ordinal) ? ex.Message : $"{ex.Message} ({inner})");
        }
        catch (IOException ex)
        {
            return new WebTextResult(WebTextStatus.NetworkError, 0, "", ex.Message);
        }
    }
}
