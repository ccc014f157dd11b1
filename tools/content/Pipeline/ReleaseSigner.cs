using System.Security.Cryptography;
using System.Text;

namespace Marchline.Content;

/// <summary>
/// Signs releases with the release's private key, which stays with whoever builds them: the CDN gets the
/// manifest and never the key. ECDSA on P-256 with SHA-256.
/// </summary>
public sealed class ReleaseSigner : IDisposable
{
    /// <summary>The manifest's name on the CDN, beside the file list.</summary>
    public const string ManifestFile = "release.manifest";

    private readonly ECDsa key;

    private ReleaseSigner(ECDsa key) => this.key = key;

    /// <summary>The public key as players hold it: its SubjectPublicKeyInfo in Base64.</summary>
    public string PublicKey => Convert.ToBase64String(key.ExportSubjectPublicKeyInfo());

    /// <summary>Reads a P-256 private key from a PEM file (PKCS #8 or SEC 1).</summary>
    /// <exception cref="ContentException">The file cannot be read or holds no such key.</exception>
    public static ReleaseSigner FromPemFile(string file)
    {
        var key = ECDsa.Create();
        try
        {
            key.ImportFromPem(File.ReadAllText(file));
            if (key.ExportParameters(includePrivateParameters: false).Curve.Oid.Value != P256.Oid.Value)
                throw new ContentException(file, "the release key must be an ECDSA key on P-256.");
            return new ReleaseSigner(key);
        }
        catch (Exception exception)
            when (exception
                    is IOException
                        or UnauthorizedAccessException
                        or ArgumentException
                        or CryptographicException
            )
        {
            key.Dispose();
            throw new ContentException(
                file,
                "no P-256 private key can be read: " + exception.Message,
                exception
            );
        }
        catch
        {
            key.Dispose();
            throw;
        }
    }

    /// <summary>Makes a key pair that lives only as long as the file it is written to, and returns its signer.</summary>
    public static ReleaseSigner CreateThrowaway(string privateKeyFile)
    {
        using (var key = ECDsa.Create(P256))
            File.WriteAllText(privateKeyFile, key.ExportPkcs8PrivateKeyPem());
        return FromPemFile(privateKeyFile);
    }

    /// <summary>
    /// The manifest: a line with the SHA-256 of the file list's bytes, a line per file with its path, SHA-256 and
    /// size, and a last line with the signature of all the bytes before it. The list is bound by a cryptographic
    /// hash, since its xxHash64 can be met by a list of one's choosing.
    /// </summary>
    public byte[] Sign(Release release)
    {
        var list = Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(release.List)));
        var body = new StringBuilder($"list {list}\n");
        foreach (var (path, bytes) in release.Files.OrderBy(file => file.Key, StringComparer.Ordinal))
            body.Append($"{path}|{Convert.ToHexString(SHA256.HashData(bytes))}|{bytes.Length}\n");

        var signed = Encoding.UTF8.GetBytes(body.ToString());
        var signature = key.SignData(signed, HashAlgorithmName.SHA256);
        return [.. signed, .. Encoding.UTF8.GetBytes($"signature {Convert.ToBase64String(signature)}\n")];
    }

    public void Dispose() => key.Dispose();

    private static ECCurve P256 => ECCurve.NamedCurves.nistP256;
}
