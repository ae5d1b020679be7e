using System.Security.Cryptography.X509Certificates;

namespace Tidesong.Game.Online;

/// <summary>
/// A server-certificate check that accepts exactly the certificates whose public key is the pinned one (hex text,
/// compared without regard to case). It is only ever added to the platform's standard validation, so it narrows what
/// is trusted and never widens it. An empty pin accepts nothing.
/// </summary>
public sealed class AcceptAllCertificatesSignedWithAPinnedPublicKey(string pinnedKey)
{
    private readonly string PUB_KEY = (pinnedKey ?? "").Trim().ToLowerInvariant();

    public bool ValidateCertificate(byte[] certificateData)
    {
        ArgumentNullException.ThrowIfNull(certificateData);
        try
        {
            using var certificate = X509CertificateLoader.LoadCertificate(certificateData);
            return Matches(certificate);
        }
        catch (System.Security.Cryptography.CryptographicException)
        {
            return false;
        }
    }

    public bool Matches(X509Certificate certificate)
    {
        ArgumentNullException.ThrowIfNull(certificate);
        return PUB_KEY.Length > 0 && string.Equals(certificate.GetPublicKeyString().ToLowerInvariant(), PUB_KEY, StringComparison.Ordinal);
    }
}
