using System.Security.Cryptography;
using System.Text;

namespace RhythmDuel.CloudService;

/// <summary>The service's access token: 32 random bytes in hex, made once per data file. Only its SHA-256 is kept
/// (in the file, or in memory for a service without one); a request's "cloudToken" is compared by its hash in
/// constant time.</summary>
public static class CloudToken
{
    public static string Make() => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(32));

    public static string Hash(string token) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(token)));

    public static bool Matches(string hash, string? token) =>
        !string.IsNullOrEmpty(token) && CryptographicOperations.FixedTimeEquals(Encoding.ASCII.GetBytes(hash), Encoding.ASCII.GetBytes(Hash(token)));
}
