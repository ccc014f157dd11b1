using System.Net;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;

namespace Marchline.Services;

/// <summary>A root certificate whose key is forgotten at once, and the one server certificate that it signed.</summary>
public sealed class ThrowawayAuthority
{
    private readonly string rootPem;

    /// <param name="hosts">The names and addresses that the server certificate covers; loopback when none is given.</param>
    public ThrowawayAuthority(params string[] hosts)
    {
        var (from, until) = (DateTimeOffset.UtcNow.AddDays(-1), DateTimeOffset.UtcNow.AddDays(30));

        using var rootKey = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        var rootRequest = new CertificateRequest(
            "CN=Marchline sample root",
            rootKey,
            HashAlgorithmName.SHA256
        );
        rootRequest.CertificateExtensions.Add(X509BasicConstraintsExtension.CreateForCertificateAuthority());
        using var root = rootRequest.CreateSelfSigned(from, until);
        rootPem = root.ExportCertificatePem();

        using var key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        var request = new CertificateRequest("CN=Marchline sample services", key, HashAlgorithmName.SHA256);
        request.CertificateExtensions.Add(AlternativeNames(hosts is [] ? ["localhost", "127.0.0.1"] : hosts));
        using var signed = request.Create(root, from, until, serialNumber: [1]);
        using var withKey = signed.CopyWithPrivateKey(key);

        // Some systems' TLS refuses a key that has only ever lived in memory; a round trip gives it a home.
        ServerCertificate = X509CertificateLoader.LoadPkcs12(withKey.Export(X509ContentType.Pkcs12), null);
    }

    public X509Certificate2 ServerCertificate { get; }

    /// <summary>Writes the root as PEM, for a client to trust, and returns the file's path.</summary>
    public string WriteRoot(string file)
    {
        File.WriteAllText(file, rootPem);
        return file;
    }

    private static X509Extension AlternativeNames(string[] hosts)
    {
        var names = new SubjectAlternativeNameBuilder();
        foreach (var host in hosts)
        {
            if (IPAddress.TryParse(host, out var address))
                names.AddIpAddress(address);
            else
                names.AddDnsName(host);
        }
        return names.Build();
    }
}
