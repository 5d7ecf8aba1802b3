using Engine;

// Saves a growing settings file as fast as it can until it is killed; the engine tests kill it mid-write.
var store = new FileSettingsStore(args[0], new Logger());
if (store.NotSavingReason != null)
{
    Console.WriteLine(store.NotSavingReason); // the test reads this instead of "saved" and fails with it
    return 1;
}
string padding = new('x', 20_000);
for (int n = 1; ; n++)
{
    store.SetInt("n", n);
    store.SetString("padding", padding + n);
    store.Save();
    if (n == 1)
    {
        Console.WriteLine("saved");
        Console.Out.Flush();
    }
}
