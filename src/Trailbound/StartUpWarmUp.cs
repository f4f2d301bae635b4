using Trailbound.Game.Frontend;
using Trailbound.Vehicles.Audio;

namespace Trailbound;

/// <summary>
/// Work every start needs that depends on neither the window nor the store, begun on worker threads as the game
/// starts, so the main thread finds it done when it opens the window and builds the first scene: the synthesised
/// sounds (a quarter of a second of sums of sines). A clip the main thread asks for while a worker is making it is
/// waited for; a fault in making one is left for the main thread to meet when it asks for that clip, as before.
/// </summary>
public static class StartUpWarmUp
{
    public static void Begin()
    {
        Queue(SoundClips.MakeAll);
        Queue(VehicleSounds.MakeAll);
    }

    private static void Queue(Action work) => ThreadPool.UnsafeQueueUserWorkItem(_ =>
    {
        try
        {
            work();
        }
        catch (Exception)
        {
            // Kept by the clip's Lazy and thrown again where the game asks for it.
        }
    }, null);
}
