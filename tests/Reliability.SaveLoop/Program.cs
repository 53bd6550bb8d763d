using Duskhouse.Engine;

// Saves the store at the path given, over and over, each time with a new counter and a few keys
// changed, and says on stdout which counter each finished save holds. The harness kills it at a
// random moment and checks that the store still opens, at a counter at least the last one told.
if (args.Length != 1) { Console.Error.WriteLine("usage: SaveLoop PREFS-FILE"); return 2; }
var store = new PreferenceStore(args[0], w => Console.Error.WriteLine(w));
int n = store.GetInt("Counter");
var random = new Random(Environment.ProcessId);
Console.Out.Flush();
while (true)
{
    n++;
    store.SetInt("Counter", n);
    store.SetInt("Volume", random.Next(0, 101));
    store.SetInt("NewLeng", random.Next(1, 4));
    if (random.Next(4) == 0) store.DeleteKey("ShowFps"); else store.SetInt("ShowFps", 1);
    store.Save();
    if (store.IsDirty) { Console.Error.WriteLine("save failed"); return 1; }
    Console.WriteLine(n);
    Console.Out.Flush();
}
