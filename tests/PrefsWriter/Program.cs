using System.Globalization;
using StuntDrive.Engine.Storage;

// Usage: StuntDrive.PrefsWriter DATA_DIR COUNT
// Writes COUNT rounds of values to the store of DATA_DIR, reporting "written N" on standard output after each
// round's calls have returned, then waits without closing the store until it is killed.
if (args.Length != 2 || !int.TryParse(args[1], NumberStyles.None, CultureInfo.InvariantCulture, out int count))
{
    Console.Error.WriteLine("usage: StuntDrive.PrefsWriter DATA_DIR COUNT");
    return 2;
}
var store = SqlitePrefsStore.Open(args[0]);
if (store is not SqlitePrefsStore)
{
    Console.Error.WriteLine("no file store");
    return 1;
}
for (int i = 0; i < count; i++)
{
    store.SetInt("int" + i, i * 7 - 3);
    store.SetFloat("float" + i, i + 0.25f);
    store.SetString("text" + i, "round " + i);
    Console.Out.WriteLine("written " + i);
    Console.Out.Flush();
}
Console.Out.WriteLine("done");
Console.Out.Flush();
Thread.Sleep(Timeout.Infinite);
GC.KeepAlive(store);
return 0;
