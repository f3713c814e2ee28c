using System.Globalization;
using RampRush.Engine.Diagnostics;
using RampRush.Engine.Store;

// Usage: StoreProbe <data folder> (int|float|string <key> <value>)...
// Sets every value, prints "saved" and waits to be killed without closing the store.
if (args.Length < 1 || (args.Length - 1) % 3 != 0)
{
    Console.Error.WriteLine("usage: StoreProbe <data folder> (int|float|string <key> <value>)...");
    return 2;
}

var store = PreferenceStore.Open(args[0], new Log(new StandardErrorLogSink()));
for (var i = 1; i < args.Length; i += 3)
{
    var (kind, key, value) = (args[i], args[i + 1], args[i + 2]);
    switch (kind)
    {
        case "int": store.SetInt(key, int.Parse(value, CultureInfo.InvariantCulture)); break;
        case "float": store.SetFloat(key, float.Parse(value, CultureInfo.InvariantCulture)); break;
        case "string": store.SetString(key, value); break;
        default: Console.Error.WriteLine($"unknown kind '{kind}'"); return 2;
    }
}
Console.WriteLine("saved");
Console.Out.Flush();
Console.In.ReadLine();
GC.KeepAlive(store);
return 0;
