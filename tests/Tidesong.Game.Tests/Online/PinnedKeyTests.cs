/*
 * Tests a certificate check built from one public key in hex: a certificate passes when its own
 * key gives the same hex and is refused otherwise. Both ways in are tried, a parsed certificate
 * and raw bytes, with keys generated afresh on each run.
 */
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using Tidesong.Game.Online;

namespace Tidesong.Game.Tests.Online;

/// <summary>The pinned-key check: the certificate's public key as hex, compared without regard to case.</summary>
public sealed class PinnedKeyTests
{
    private static X509Certificate2 Certificate()
    {
        using var key = RSA.Create(1024);
        var request = new CertificateRequest("CN=service.test", key, HashAlgorithmName.SHA256, RSASignaturePadding.Pkcs1);
        return request.CreateSelfSigned(DateTimeOffset.UtcNow.AddDays(-1), DateTimeOffset.UtcNow.AddDays(1));
    }

    [Fact]
    public void A_certificate_with_the_pinned_key_is_accepted_whatever_the_letter_case_and_any_other_refused()
    {
        using var pinned = Certificate();
        using var other = Certificate();
        var hex = pinned.GetPublicKeyString();
        // A 1024-bit RSA public key in DER takes 140 bytes, 3 of outer header, 132 for the modulus
        // and 5 for the exponent, hence 280 hex digits.
        Assert.Equal(280, hex.Length);
        var check = new AcceptAllCertificatesSignedWithAPinnedPublicKey(hex.ToUpperInvariant());
        Assert.True(check.Matches(pinned));
        Assert.True(new AcceptAllCertificatesSignedWithAPinnedPublicKey(hex.ToLowerInvariant()).ValidateCertificate(pinned.RawData));
        Assert.False(check.Matches(other));
        // Bytes that parse as no certificate must give a refusal, not an exception.
        Assert.False(check.ValidateCertificate([1, 2, 3]));
        Assert.False(new AcceptAllCertificatesSignedWithAPinnedPublicKey("").Matches(pinned));
    }
}
