using Trailbound.Engine.Logging;
using Trailbound.Engine.Storage;

// Writes an ever-growing counter to a progress store as fast as it can, printing each value once it is on disk,
// so a test can kill it at random moments and check what survives. "background" hands every save to the store's
// writer thread, as the frame loop does; otherwise each save is written on this thread, as at exit. "atomic" writes a
// whole file the size of a big level file with AtomicFile instead, as the level editor saves.
if (args.Length > 1 && args[1] == "atomic")
{
    string padding = new('x', 256 * 1024);
    for (int i = 0; ; i++)
    {
        AtomicFile.Write(args[0], System.Text.Encoding.UTF8.GetBytes($"{{\"counter\": {i}, \"padding\": \"{padding}\"}}"));
        Console.WriteLine(i);
    }
}

var store = new KeyValueStore(args[0], new Log { WriteToConsole = false });
bool background = args.Length > 1 && args[1] == "background";
store.SetString("Padding", new string('x', 4096));
for (int i = 0; ; i++)
{
    store.SetInt("Counter", i);
    bool saved;
    if (background)
    {
        store.SaveInBackground();
        store.WaitForSave();
        saved = !store.IsDirty;
    }
    else
    {
        saved = store.Flush(force: true);
    }

    if (saved)
    {
        Console.WriteLine(i);
    }
}
