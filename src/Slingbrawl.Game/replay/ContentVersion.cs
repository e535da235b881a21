using System.Collections.Concurrent;
using System.Security.Cryptography;
using System.Text;

namespace Slingbrawl.Game;

/// <summary>
/// The version of the bundled content a replay was played with: SHA-256 over every file of the content folder
/// (its path inside the folder and its bytes, in path order), so any change to a level, the catalogue, a clip or a
/// sound table gives another version. Content never changes while a process runs, so each folder is hashed once.
/// </summary>
public static class ContentVersion
{
    private static readonly ConcurrentDictionary<string, string> Known = new(StringComparer.Ordinal);

    public static string Of(string contentDirectory) => Known.GetOrAdd(Path.GetFullPath(contentDirectory), Compute);

    private static string Compute(string dir)
    {
        using var sha = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        if (Directory.Exists(dir))
        {
            string[] files = Directory.GetFiles(dir, "*", SearchOption.AllDirectories);
            string[] names = [.. files.Select(f => Path.GetRelativePath(dir, f).Replace('\\', '/'))];
            Array.Sort(names, files, StringComparer.Ordinal);
            for (int i = 0; i < files.Length; i++)
            {
                sha.AppendData(Encoding.UTF8.GetBytes(names[i]));
                sha.AppendData([0]);
                byte[] bytes = File.ReadAllBytes(files[i]);
                sha.AppendData(BitConverter.GetBytes((long)bytes.Length));
                sha.AppendData(bytes);
            }
        }
        return Convert.ToHexStringLower(sha.GetHashAndReset())[..16];
    }
}
