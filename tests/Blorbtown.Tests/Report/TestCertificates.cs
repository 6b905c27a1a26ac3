/*
 * Builds a two-step certificate chain for TLS tests: a self-signed CA and a server certificate
 * signed by it. The CA has to come first, because its private key signs the server certificate and
 * its key identifier is copied into it. The test server uses Server with its private key, while
 * clients get only the CA, as a PEM file in the temp folder that Dispose deletes.
 */
using System.Net;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;

namespace Blorbtown.Tests.Report;

/// <summary>A throwaway CA and a server certificate it signed (for "localhost" and 127.0.0.1 unless told otherwise), made fresh for a test.</summary>
public sealed class TestCertificates : IDisposable
{
    public TestCertificates(string serverName = "localhost")
    {
        // Both validity periods start from this one instant, so the server's (1 hour back to 1 day
        // ahead) lies within the CA's (1 day back to 2 days ahead); Create throws if it does not.
        var now = DateTimeOffset.UtcNow;
        using var caKey = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        var caRequest = new CertificateRequest("CN=Blorbtown Test CA", caKey, HashAlgorithmName.SHA256);
        caRequest.CertificateExtensions.Add(new X509BasicConstraintsExtension(true, false, 0, true));
        caRequest.CertificateExtensions.Add(new X509KeyUsageExtension(X509KeyUsageFlags.KeyCertSign | X509KeyUsageFlags.CrlSign, true));
        // Needed by CreateFromCertificate below, which reads this identifier from the CA.
        caRequest.CertificateExtensions.Add(new X509SubjectKeyIdentifierExtension(caRequest.PublicKey, false));
        Authority = caRequest.CreateSelfSigned(now.AddDays(-1), now.AddDays(2));

        using var serverKey = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        var serverRequest = new CertificateRequest($"CN={serverName}", serverKey, HashAlgorithmName.SHA256);
        var names = new SubjectAlternativeNameBuilder();
        names.AddDnsName(serverName);
        // Any other name gets no loopback address, so a client connecting to localhost finds
        // nothing that matches.
        if (serverName == "localhost") names.AddIpAddress(IPAddress.Loopback);
        serverRequest.CertificateExtensions.Add(names.Build());
        serverRequest.CertificateExtensions.Add(new X509BasicConstraintsExtension(false, false, 0, true));
        serverRequest.CertificateExtensions.Add(new X509KeyUsageExtension(X509KeyUsageFlags.DigitalSignature, true));
        serverRequest.CertificateExtensions.Add(new X509EnhancedKeyUsageExtension(new OidCollection { new Oid("1.3.6.1.5.5.7.3.1") }, false));
        serverRequest.CertificateExtensions.Add(X509AuthorityKeyIdentifierExtension.CreateFromCertificate(Authority, true, false));
        using var signed = serverRequest.Create(Authority, now.AddHours(-1), now.AddDays(1), RandomNumberGenerator.GetBytes(8));
        // Create returns a certificate without a private key, so the key is attached here.
        using var withKey = signed.CopyWithPrivateKey(serverKey);
        // A round trip through PKCS#12 gives a key that TLS can use on every platform.
        Server = X509CertificateLoader.LoadPkcs12(withKey.Export(X509ContentType.Pkcs12), null);

        AuthorityPemFile = Path.Combine(Path.GetTempPath(), $"blorbtown-test-ca-{Guid.NewGuid():N}.pem");
        File.WriteAllText(AuthorityPemFile, Authority.ExportCertificatePem());
    }

    public X509Certificate2 Authority { get; }
    public X509Certificate2 Server { get; }
    /// <summary>The CA certificate as PEM, for the TrustedCertificateFile setting.</summary>
    public string AuthorityPemFile { get; }

    public void Dispose()
    {
        Server.Dispose();
        Authority.Dispose();
        // A file that is still locked is left behind rather than failing the test.
        try { File.Delete(AuthorityPemFile); } catch (IOException) { }
    }
}
