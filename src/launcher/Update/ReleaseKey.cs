using System.Security.Cryptography;

/// <summary>The public key that signs the releases this player takes: ECDSA on P-256 with SHA-256.</summary>
public static class ReleaseKey
{
    /// <summary>
    /// The key of <see cref="LauncherSettings.ReleaseKey"/>, or null when none is set. A key that is set but cannot
    /// be read is an exception, so that a typing error never turns the check off.
    /// </summary>
    /// <exception cref="FormatException">The setting holds no P-256 public key.</exception>
    public static ECDsa? FromSettings() =>
        LauncherSettings.Current.ReleaseKey is { } text ? Import(text) : null;

    /// <param name="text">The key's SubjectPublicKeyInfo in Base64.</param>
    /// <exception cref="FormatException">The text holds no P-256 public key.</exception>
    public static ECDsa Import(string text)
    {
        var key = ECDsa.Create();
        try
        {
            var bytes = Convert.FromBase64String(text);
            key.ImportSubjectPublicKeyInfo(bytes, out var read);
            var curve = key.ExportParameters(includePrivateParameters: false).Curve;
            if (read != bytes.Length || curve.Oid.Value != ECCurve.NamedCurves.nistP256.Oid.Value)
                throw new FormatException("The release key must be an ECDSA key on P-256.");
            return key;
        }
        catch (CryptographicException exception)
        {
            key.Dispose();
            throw new FormatException(
                "The release key is no public key in Base64: " + exception.Message,
                exception
            );
        }
        catch
        {
            key.Dispose();
            throw;
        }
    }
}
