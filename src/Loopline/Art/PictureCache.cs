// Computed pictures kept on disk between launches, so a start shows its first frame without
// computing a pixel: $XDG_CACHE_HOME/loopline/pictures-<build>/, one file per picture.
using System.Buffers.Binary;
using System.Runtime.InteropServices;
using Loopline.Desktop.Storage;
using Loopline.Engine;

namespace Loopline.Desktop.Art;

public static class PictureCache
{
    const uint Magic = 0x58504c4c; // "LLPX"
    const int HeaderSize = 24;

    /// <summary>
    /// The folder of this build's pictures; null when there is none to use. Keyed by the build of
    /// the program, so pictures of another build (other shaders) are never read.
    /// </summary>
    public static string? Folder { get; set; } = DefaultFolder();

    static string? DefaultFolder()
    {
        string? root = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
        if (string.IsNullOrEmpty(root) || !Path.IsPathRooted(root))
        {
            string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            if (string.IsNullOrEmpty(home))
                return null;
            root = Path.Combine(home, ".cache");
        }
        return Path.Combine(root, "loopline", "pictures-" + BuildKey);
    }

    /// <summary>Changes with every build whose code differs (the module's id is a hash of its content).</summary>
    public static string BuildKey => typeof(PictureCache).Assembly.ManifestModule.ModuleVersionId.ToString("N");

    static string FileOf(string folder, int index, int width, int height) => Path.Combine(folder, $"{index}-{width}x{height}.rgba");

    /// <summary>Whether a file for the picture is there (it is checked when read).</summary>
    public static bool Has(int index, int width, int height) =>
        Folder is string folder && File.Exists(FileOf(folder, index, width, height));

    /// <summary>The stored pixels of picture <paramref name="index"/>; null when missing, damaged or of another size.</summary>
    public static byte[]? Load(int index, int width, int height)
    {
        if (Folder is not string folder)
            return null;
        try
        {
            // Only a regular file of the cache's own (no link, FIFO or device) is read, and only
            // when it has exactly the picture's length.
            if (StoredFile.OpenRead(FileOf(folder, index, width, height), followLinks: false, out var handle, out _) != IStore.ReadStatus.Ok)
                return null;
            using var file = handle!;
            int length = checked(width * height * 4);
            if (RandomAccess.GetLength(file) != HeaderSize + length)
                return null;
            var header = new byte[HeaderSize];
            if (RandomAccess.Read(file, header, 0) != HeaderSize)
                return null;
            if (BinaryPrimitives.ReadUInt32LittleEndian(header) != Magic
                || BinaryPrimitives.ReadInt32LittleEndian(header.AsSpan(4)) != width
                || BinaryPrimitives.ReadInt32LittleEndian(header.AsSpan(8)) != height)
                return null;
            var pixels = new byte[length];
            int total = 0;
            while (total < length)
            {
                int n = RandomAccess.Read(file, pixels.AsSpan(total), HeaderSize + total);
                if (n <= 0)
                    return null;
                total += n;
            }
            return BinaryPrimitives.ReadUInt64LittleEndian(header.AsSpan(16)) == Checksum(pixels) ? pixels : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException or OverflowException)
        {
            return null;
        }
    }

    /// <summary>Stores a picture (temp file, renamed over); answers false when it could not.</summary>
    public static bool Store(int index, int width, int height, byte[] pixels)
    {
        if (Folder is not string folder)
            return false;
        string target = FileOf(folder, index, width, height);
        try
        {
            if (!Directory.Exists(folder))
            {
                if (!StoredFile.MakeFolder(folder, out _))
                    return false;
                ForgetOtherBuilds(folder);
            }
            var header = new byte[HeaderSize];
            BinaryPrimitives.WriteUInt32LittleEndian(header, Magic);
            BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(4), width);
            BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(8), height);
            BinaryPrimitives.WriteUInt64LittleEndian(header.AsSpan(16), Checksum(pixels));
            // A cache checks what it reads, so its writes skip the flushes to disk.
            StoredFile.WriteAtomic(target, header, pixels, durable: false, overwrite: true);
            return true;
        }
        catch (Exception e) when (StoredFile.IsFileError(e))
        {
            return false;
        }
    }

    // Pictures of other builds are dropped once no build has written to them for a day: builds
    // run side by side (a debug and a release build, a test run) keep theirs meanwhile.
    static void ForgetOtherBuilds(string folder)
    {
        var stale = DateTime.UtcNow - TimeSpan.FromDays(1);
        var parent = Path.GetDirectoryName(folder);
        if (parent == null)
            return;
        foreach (var other in Directory.EnumerateDirectories(parent, "pictures-*"))
        {
            if (string.Equals(Path.GetFullPath(other), Path.GetFullPath(folder), StringComparison.Ordinal)
                || Directory.GetLastWriteTimeUtc(other) > stale)
                continue;
            try
            {
                Directory.Delete(other, recursive: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
            }
        }
    }

    /// <summary>A fast 64-bit checksum of the pixels: a damaged file is read as missing.</summary>
    public static ulong Checksum(ReadOnlySpan<byte> data)
    {
        const ulong Prime = 0x100000001b3;
        ulong h = 0xcbf29ce484222325 ^ (ulong)data.Length;
        var words = MemoryMarshal.Cast<byte, ulong>(data);
        foreach (ulong w in words)
            h = (h ^ w) * Prime;
        for (int i = words.Length * 8; i < data.Length; i++)
            h = (h ^ data[i]) * Prime;
        return h ^ (h >> 29);
    }
}
