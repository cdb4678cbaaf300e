using System.Globalization;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using Fieldstrike.Engine.Diagnostics;
using Fieldstrike.Engine.Storage;

namespace Fieldstrike.Engine.Navigation;

/// <summary>
/// Baked surfaces kept on disk between launches, in the data folder's "cache" folder under a key
/// made from everything the bake reads (the triangles, the settings, the file format), so a level
/// that changed can never be walked with a stale surface. One file at most: writing one removes
/// the others. A file is written whole or not at all (temp file, flush, rename); one that cannot be
/// read is reported once, ignored and replaced by a fresh bake; a folder, pipe or device in its
/// place is moved aside, since it would be met again at every launch.
/// </summary>
internal sealed class WalkableCache
{
    public const string FolderName = "cache";

    private const string Prefix = "walkable-";
    private const string Extension = ".nav";

    // Far longer than writing a surface takes.
    private static readonly TimeSpan LeftoverAge = TimeSpan.FromMinutes(10);

    private readonly string _folder;
    private readonly Log _log;

    public WalkableCache(string dataDirectory, Log log)
    {
        _folder = Path.Combine(dataDirectory, FolderName);
        _log = log;
    }

    /// <summary>The stored surface for these inputs, or <paramref name="bake"/>'s, stored for the next launch.</summary>
    public NavSurface GetOrBake(IReadOnlyList<NavTriangleSoup> soups, NavBakeSettings settings, Func<NavSurface> bake)
    {
        var key = Key(soups, settings);
        var path = Path.Combine(_folder, Prefix + key + Extension);
        if (TryRead(path, key) is { } stored)
        {
            return stored;
        }

        var surface = bake();
        Store(path, key, surface);
        return surface;
    }

    private NavSurface? TryRead(string path, string key)
    {
        if (!Path.Exists(path))
        {
            return null;
        }

        try
        {
            using var stream = RegularFile.OpenRead(path, 1 << 16);
            var surface = NavSurfaceFile.Read(stream, key, out var problem);
            if (surface is null)
            {
                _log.Warning($"navigation: ignoring the stored walkable surface '{path}': {problem}; baking it again");
            }

            return surface;
        }
        catch (NotRegularFileException e)
        {
            // Left where it is, it would be met and baked around at every launch.
            SetAside(path, e.Message);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"navigation: cannot read the stored walkable surface '{path}' ({e.Message}); baking it again");
            return null;
        }
    }

    private void SetAside(string path, string problem)
    {
        var aside = path + ".damaged-" + DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture) + "-" + Guid.NewGuid().ToString("N")[..8];
        try
        {
            if (Directory.Exists(path))
            {
                Directory.Move(path, aside);
            }
            else
            {
                File.Move(path, aside);
            }

            _log.Warning($"navigation: {problem}; moved it to '{aside}' and baking the walkable surface again");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"navigation: {problem} and cannot be moved aside ({e.Message}); baking the walkable surface again");
        }
    }

    private void Store(string path, string key, NavSurface surface)
    {
        try
        {
            Directory.CreateDirectory(_folder);
            // Saves cut short by a crash. Another writer may be storing the same surface right now
            // (its temp file has a name of its own), so only those long untouched go.
            AtomicFile.RemoveLeftovers(path, LeftoverAge);
            AtomicFile.Write(path, stream => NavSurfaceFile.Write(stream, surface, key));
            foreach (var old in Directory.EnumerateFiles(_folder, Prefix + "*" + Extension))
            {
                if (!string.Equals(old, path, StringComparison.Ordinal))
                {
                    File.Delete(old);
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Only the next launch's speed depends on it.
            _log.Warning($"navigation: cannot store the walkable surface in '{path}' ({e.Message})");
        }
    }

    private static string Key(IReadOnlyList<NavTriangleSoup> soups, NavBakeSettings settings)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        var bounds = settings.Bounds ?? default;
        ReadOnlySpan<float> numbers =
        [
            NavSurfaceFile.FormatVersion, settings.AgentRadius, settings.AgentHeight, settings.MaxSlopeDegrees, settings.StepHeight, settings.CellSize,
            settings.Bounds is null ? 0f : 1f, bounds.Min.X, bounds.Min.Y, bounds.Min.Z, bounds.Max.X, bounds.Max.Y, bounds.Max.Z, soups.Count,
        ];
        hash.AppendData(MemoryMarshal.AsBytes(numbers));
        foreach (var soup in soups)
        {
            ReadOnlySpan<int> shape = [soup.IsConvexSolid ? 1 : 0, soup.Vertices.Count, soup.Indices.Count];
            hash.AppendData(MemoryMarshal.AsBytes(shape));
            hash.AppendData(MemoryMarshal.AsBytes(CollectionsMarshal.AsSpan(soup.Vertices)));
            hash.AppendData(MemoryMarshal.AsBytes(CollectionsMarshal.AsSpan(soup.Indices)));
        }

        return Convert.ToHexStringLower(hash.GetHashAndReset().AsSpan(0, 12));
    }
}
