using System.Security.Cryptography.X509Certificates;

public partial class BrekkvarGamesService
{
    /// <summary>Certificate check of the game server: only the standard validation of the chain against the
    /// trusted roots is accepted. The HTTP stack applies the same check, with the host name, to every request.</summary>
    public class BrekkvarCertificate
    {
        public bool ValidateCertificate(byte[] certificateData)
        {
            try
            {
                using var certificate = X509CertificateLoader.LoadCertificate(certificateData);
                using var chain = new X509Chain();
                return chain.Build(certificate);
            }
            catch (System.Security.Cryptography.CryptographicException)
            {
                return false;
            }
        }
    }
}
