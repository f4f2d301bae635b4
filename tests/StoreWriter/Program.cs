using Trailbound.Engine.Logging;
using Trailbound.Engine.Storage;

// Writes an ever-growing counter to a progress store as fast as it can, printing each value once it is on disk,
// so a test can kill it at random moments and check what survives.
var store = new KeyValueStore(args[0], new Log { WriteToConsole = false });
store.SetString("Padding", new string('x', 4096));
for (int i = 0; ; i++)
{
    store.SetInt("Counter", i);
    if (store.Flush(force: true))
    {
        Console.WriteLine(i);
    }
}
