/*
 * Checks how WebText reports a server certificate that it refuses. The theory makes a certificate
 * with SelfSigned, shows it from a TlsServer on a loopback port, fetches over https and looks for
 * the reason in the error. The last test skips the network: it builds a chain itself and hands the
 * certificate, chain and policy errors straight to DescribeCertificateProblem, so its dates and
 * names can be fixed.
 */
using System.Net;
using System.Net.Security;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using Zembrik.Engine;

namespace Zembrik.Engine.Tests.Web;

/// <summary>
/// An https server on this computer with a bad certificate: the fetch is refused and its error says what was wrong
/// with the certificate (the system's plain message only says the connection could not be established).
/// </summary>
public sealed class CertificateProblemTests
{
    /// <summary>A TLS listener on the loopback address that shows the given certificate and answers "ok".</summary>
    private sealed class TlsServer : IDisposable
    {
        /// <summary>
        /// Port 0 lets the system pick a free port, which is known only once the listener has
        /// started.
        /// </summary>
        private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
        private readonly X509Certificate2 _certificate;
        private readonly Task _loop;

        /// <summary>
        /// Takes over the certificate and disposes it with the server. The port is read after
        /// Start, when the endpoint holds the real number instead of 0.
        /// </summary>
        public TlsServer(X509Certificate2 certificate)
        {
            _certificate = certificate;
            _listener.Start();
            Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
            _loop = Task.Run(Loop);
        }

        public int Port { get; }

        /// <summary>
        /// Accepts clients until Dispose stops the listener; the pending accept then throws and the
        /// loop returns.
        /// </summary>
        private async Task Loop()
        {
            while (true)
            {
                TcpClient client;
                try { client = await _listener.AcceptTcpClientAsync(); }
                catch (Exception ex) when (ex is SocketException or ObjectDisposedException) { return; }
                // Not awaited, so a slow or broken handshake does not hold up the next accept. A
                // client that refuses the certificate breaks off the connection, so those
                // exceptions are expected here and dropped.
                _ = Task.Run(async () =>
                {
                    using var c = client;
                    try
                    {
                        await using var tls = new SslStream(c.GetStream());
                        await tls.AuthenticateAsServerAsync(_certificate);
                        // The reply goes out without reading the request; Content-Length must
                        // match the two bytes of "ok".
                        await tls.WriteAsync("HTTP/1.1 200 OK\r\nContent-Length: 2\r\nConnection: close\r\n\r\nok"u8.ToArray());
                    }
                    catch (Exception ex) when (ex is IOException or System.Security.Authentication.AuthenticationException or ObjectDisposedException) { }
                });
            }
        }

        public void Dispose()
        {
            _listener.Stop();
            try { _loop.Wait(TimeSpan.FromSeconds(2)); } catch (AggregateException) { }
            _certificate.Dispose();
        }
    }

    /// <summary>
    /// Makes a certificate signed with its own key; the caller owns the result.
    /// </summary>
    private static X509Certificate2 SelfSigned(string name, DateTimeOffset notBefore, DateTimeOffset notAfter)
    {
        using var key = RSA.Create(2048);
        var request = new CertificateRequest("CN=" + name, key, HashAlgorithmName.SHA256, RSASignaturePadding.Pkcs1);
        var san = new SubjectAlternativeNameBuilder();
        // An address must be entered as an IP name, since a client that connects to an address
        // does not match it against DNS names.
        if (IPAddress.TryParse(name, out var ip)) san.AddIpAddress(ip); else san.AddDnsName(name);
        request.CertificateExtensions.Add(san.Build());
        request.CertificateExtensions.Add(new X509EnhancedKeyUsageExtension([new Oid("1.3.6.1.5.5.7.3.1")], false));
        using var cert = request.CreateSelfSigned(notBefore, notAfter);
        // The reloaded copy carries its own private key, so it stays usable after key and cert are
        // disposed on return.
        return X509CertificateLoader.LoadPkcs12(cert.Export(X509ContentType.Pfx), null);
    }

    /// <summary>
    /// Every row is self-signed, so the last two are untrusted as well as expired or misnamed. The
    /// test therefore looks for a fragment of the error, not the whole text. Days -60 and -30 give
    /// a certificate that ran out 30 days ago.
    /// </summary>
    public static TheoryData<string, int, int, string> Certificates => new()
    {
        // name on the certificate, valid from / to (days from today), what the error must say
        { "127.0.0.1", -1, 30, "it is not trusted (self-signed" },
        { "127.0.0.1", -60, -30, "it expired on " },
        { "game.example", -1, 30, "it is made out for game.example, not 127.0.0.1" },
    };

    [Theory, MemberData(nameof(Certificates))]
    public async Task A_refused_certificate_is_explained(string name, int fromDays, int toDays, string reason)
    {
        var now = DateTimeOffset.Now;
        using var server = new TlsServer(SelfSigned(name, now.AddDays(fromDays), now.AddDays(toDays)));
        var result = await WebText.GetAsync($"https://127.0.0.1:{server.Port}/AdCfg/cfg.txt", TimeSpan.FromSeconds(5));
        // The error is passed as the assertion's message, so a different status shows what really
        // happened.
        Assert.True(result.Status == WebTextStatus.CertificateRefused, result.Error);
        Assert.StartsWith("the server's certificate was refused: ", result.Error);
        Assert.Contains(reason, result.Error);
        Assert.DoesNotContain("see inner exception", result.Error);
    }

    [Fact]
    public void The_expiry_date_and_name_come_from_the_certificate_itself()
    {
        var now = DateTimeOffset.Now;
        // Noon UTC is still 17 May in zones from UTC-12 up to, but not including, UTC+12, so the
        // expected date holds there in local time too.
        using var cert = SelfSigned("old.example", new DateTimeOffset(2019, 5, 17, 12, 0, 0, TimeSpan.Zero), new DateTimeOffset(2020, 5, 17, 12, 0, 0, TimeSpan.Zero));
        using var chain = new X509Chain();
        chain.ChainPolicy.RevocationMode = X509RevocationMode.NoCheck;
        // Build fills in the chain's status, which is what matters here; its false result is
        // expected and ignored.
        chain.Build(cert);
        var text = WebText.DescribeCertificateProblem("cfg.zembrik.example", cert, chain,
            SslPolicyErrors.RemoteCertificateChainErrors | SslPolicyErrors.RemoteCertificateNameMismatch);
        Assert.Contains("it expired on 2020-05-17", text);
        Assert.Contains("it is made out for old.example, not cfg.zembrik.example", text);
        Assert.Contains("the server sent no certificate", WebText.DescribeCertificateProblem("h", null, null, SslPolicyErrors.RemoteCertificateNotAvailable));
    }
}
