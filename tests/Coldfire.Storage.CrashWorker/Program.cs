using Coldfire.Engine.Storage;
using Coldfire.Storage.CrashWorker;

// Usage: Coldfire.Storage.CrashWorker PREFERENCE-FILE
// Continues from the generation stored in the file and saves the next ones as fast as it can. After the first
// save it prints "saving" so the test knows the loop runs; it never stops on its own unless a save fails.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Coldfire.Storage.CrashWorker PREFERENCE-FILE");
    return 2;
}

var store = new PreferenceStore(new JsonFilePreferenceBackend(args[0]));
if (store.LoadReport is { } report)
{
    Console.Error.WriteLine(report);
    return 3;
}
int generation = store.GetInt(Generation.CounterKey);
for (bool first = true; ; first = false)
{
    Generation.Fill(store, ++generation);
    if (!store.Save())
    {
        Console.Error.WriteLine($"save of generation {generation} failed");
        return 4;
    }
    if (first)
    {
        Console.Out.WriteLine("saving");
        Console.Out.Flush();
    }
}
