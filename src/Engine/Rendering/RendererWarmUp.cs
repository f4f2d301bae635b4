using System.Collections.Concurrent;

namespace Trailbound.Engine.Rendering;

/// <summary>
/// Meshes a scene about to be opened will draw, with their materials, handed over (from any thread) while a menu shows,
/// so the renderer can upload them and have the graphics driver build its shader variants for them a few each menu
/// frame instead of all at that scene's first frame. The renderer takes work only while <see cref="Open"/>; closing
/// drops what it had not reached (the scene's first frames then do it, as without a warm-up).
/// </summary>
public sealed class RendererWarmUp
{
    private readonly ConcurrentQueue<(Mesh Mesh, Material Material)> pending = new();
    private volatile bool open;
    private int begun;

    /// <summary>Whether the renderer may spend menu frames on the work handed over.</summary>
    public bool Open => open;

    /// <summary>Lets the renderer start on the work handed over (a menu shows); false if it was begun before (once per runtime).</summary>
    public bool Begin()
    {
        if (Interlocked.Exchange(ref begun, 1) != 0)
        {
            return false;
        }

        open = true;
        return true;
    }

    /// <summary>Stops the warm-up for good: the scene it was for is being built.</summary>
    public void Close()
    {
        open = false;
        pending.Clear();
    }

    /// <summary>Hands over a mesh the next scene will draw with this material; safe from any thread.</summary>
    public void Expect(Mesh mesh, Material material)
    {
        if (open)
        {
            pending.Enqueue((mesh, material));
        }
    }

    /// <summary>Whether nothing handed over waits for the renderer.</summary>
    public bool IsEmpty => pending.IsEmpty;

    /// <summary>The next mesh to warm up, while open.</summary>
    public bool TryTake(out Mesh mesh, out Material material)
    {
        if (open && pending.TryDequeue(out (Mesh Mesh, Material Material) next))
        {
            (mesh, material) = next;
            return true;
        }

        mesh = null!;
        material = null!;
        return false;
    }
}
