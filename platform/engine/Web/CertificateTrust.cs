using System.Net.Security;
using System.Security.Cryptography.X509Certificates;

namespace Zorpa;

/// <summary>Judges server certificates: the system's roots and at most one more. Any thread.</summary>
public sealed class CertificateTrust
{
    private const string ServerAuthentication = "1.3.6.1.5.5.7.3.1";

    private readonly X509Certificate2? extraRoot;

    internal CertificateTrust(string? extraRootFile)
    {
        if (!string.IsNullOrEmpty(extraRootFile))
            extraRoot = X509CertificateLoader.LoadCertificateFromFile(extraRootFile);
    }

    /// <summary>A <see cref="RemoteCertificateValidationCallback"/>.</summary>
    public bool Validate(
        object sender,
        X509Certificate? certificate,
        X509Chain? chain,
        SslPolicyErrors errors
    )
    {
        if (errors == SslPolicyErrors.None)
            return true;

        // Only an unknown root gets a second hearing; a wrong host name never does.
        if (errors != SslPolicyErrors.RemoteCertificateChainErrors || extraRoot is null)
            return false;

        using var second = new X509Chain();
        second.ChainPolicy.TrustMode = X509ChainTrustMode.CustomRootTrust;
        second.ChainPolicy.CustomTrustStore.Add(extraRoot);
        second.ChainPolicy.ApplicationPolicy.Add(new(ServerAuthentication));
        second.ChainPolicy.RevocationMode = X509RevocationMode.NoCheck;
        if (chain is not null)
            second.ChainPolicy.ExtraStore.AddRange(chain.ChainPolicy.ExtraStore);
        return certificate is X509Certificate2 leaf && second.Build(leaf);
    }
}
