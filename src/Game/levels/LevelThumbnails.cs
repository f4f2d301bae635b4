using System.Security.Cryptography;
using Trailbound.Engine.Rendering;
using Trailbound.Engine.Storage;

namespace Trailbound.Game.Levels;

/// <summary>
/// The level selection's pictures: each level's map (<see cref="LevelMapImage.Picture"/>), drawn once from its file on a
/// background thread and kept in the data folder's <c>thumbnails/</c>, named after the level file's contents, so a
/// changed level is drawn again and a later start reads the picture instead of building the level. A missing,
/// damaged or unwritable picture is simply drawn again; a level that does not load has no picture (playing it says why).
/// </summary>
public sealed class LevelThumbnails
{
    /// <summary>The picture's size in pixels: twice the level button's picture strip, so it stays sharp at large UI scales.</summary>
    public const int Width = 284, Height = 124;

    public const string FolderName = "thumbnails";

    /// <summary>The pictures drawn in this process, by level: every data folder shares them.</summary>
    private static readonly byte[]?[] drawn = new byte[LevelCatalog.LevelCount][];

    private readonly string? folder;
    private readonly TextureData?[] ready = new TextureData?[LevelCatalog.LevelCount];
    private Task? work;

    /// <summary>Pictures kept in <paramref name="dataDirectory"/>'s <c>thumbnails/</c> (none kept without one).</summary>
    public LevelThumbnails(string? dataDirectory) => folder = dataDirectory is null ? null : Path.Combine(dataDirectory, FolderName);

    /// <summary>The level's picture once it is ready, else null; the first call starts making them all.</summary>
    public TextureData? For(int level)
    {
        work ??= Task.Run(MakeAll);
        return Volatile.Read(ref ready[level]);
    }

    private void MakeAll()
    {
        for (int level = 0; level < ready.Length; level++)
        {
            byte[]? rgba = Picture(level);
            if (rgba is not null)
            {
                Volatile.Write(ref ready[level], new TextureData($"level {level} picture", Width, Height, rgba));
            }
        }
    }

    /// <summary>The level's picture, RGBA rows from the top: the one kept in the data folder, else drawn now and kept.</summary>
    public byte[]? Picture(int level)
    {
        string file = Path.Combine(LevelCatalog.DefaultDirectory, LevelCatalog.LevelFileName(level));
        string? saved;
        try
        {
            saved = folder is null ? null : Path.Combine(folder, $"level{level:00}-{Fingerprint(file)}.png");
        }
        catch (IOException)
        {
            return null;
        }
        catch (UnauthorizedAccessException)
        {
            return null;
        }

        if (saved is not null && File.Exists(saved) && Read(saved) is { } kept) return kept;
        byte[]? rgba = Draw(level);
        if (rgba is not null && saved is not null) Keep(saved, rgba);
        return rgba;
    }

    /// <summary>Draws the level's picture (once a process).</summary>
    private static byte[]? Draw(int level)
    {
        lock (drawn)
        {
            if (drawn[level] is { } done) return done;
            try
            {
                return drawn[level] = LevelMapImage.Picture(LevelTemplates.Shared.Catalog.Levels[level], Width, Height);
            }
            catch (LevelDataException)
            {
                return null;
            }
        }
    }

    /// <summary>The level file's contents and the picture's version, as a short name.</summary>
    private static string Fingerprint(string file)
    {
        byte[] bytes = File.ReadAllBytes(file);
        byte[] hash = SHA256.HashData([.. bytes, (byte)LevelMapImage.Version]);
        return Convert.ToHexStringLower(hash.AsSpan(0, 8));
    }

    private static byte[]? Read(string path)
    {
        try
        {
            return PngImage.Decode(File.ReadAllBytes(path)) is { Width: Width, Height: Height } picture ? picture.Rgba : null;
        }
        catch (IOException)
        {
            return null;
        }
        catch (UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static void Keep(string path, byte[] rgba)
    {
        try
        {
            string folder = Path.GetDirectoryName(path)!;
            // A data folder gone meanwhile (the game closed) is not made again.
            if (!Directory.Exists(Path.GetDirectoryName(folder))) return;
            Directory.CreateDirectory(folder);
            AtomicFile.Write(path, PngImage.Encode(Width, Height, rgba));
            // The pictures of the level's earlier versions go.
            string level = Path.GetFileName(path)[..7];
            foreach (string old in Directory.EnumerateFiles(folder, level + "-*.png"))
            {
                if (old != path) File.Delete(old);
            }
        }
        catch (IOException)
        {
            // Not kept: drawn again next start.
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
