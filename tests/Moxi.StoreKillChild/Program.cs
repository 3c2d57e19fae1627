using System.Globalization;
using Moxi.Engine.Storage;

// Usage: Moxi.StoreKillChild <settings file>
// Continues the counter found in the file and, forever, writes the next value into every key
// and saves, printing each value once its save has returned. The test kills this process at
// random moments and checks that the file always loads with all keys equal to a saved value.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Moxi.StoreKillChild <settings file>");
    return 2;
}

var store = new FileSettingsStore(args[0]);
var counter = store.GetInt(KillChildKeys.IntKeys[0]);
var padding = new string('x', KillChildKeys.PaddingLength);
var deadline = DateTime.UtcNow + KillChildKeys.MaxLifetime;
while (DateTime.UtcNow < deadline)
{
    counter++;
    foreach (var key in KillChildKeys.IntKeys) store.SetInt(key, counter);
    store.SetFloat(KillChildKeys.FloatKey, counter * KillChildKeys.FloatScale);
    store.SetString(KillChildKeys.StringKey, counter.ToString(CultureInfo.InvariantCulture) + padding);
    store.Save();
    Console.Out.WriteLine(counter);
}
return 0;

/// <summary>The keys the child writes; the test reads the same names.</summary>
internal static class KillChildKeys
{
    public static readonly string[] IntKeys = ["count-a", "count-b", "count-c", "count-d"];
    public const string FloatKey = "count-float";
    public const string StringKey = "count-text";
    public const float FloatScale = 0.25f;
    /// <summary>Makes each file a few kilobytes so that a kill often lands during a write.</summary>
    public const int PaddingLength = 4000;
    /// <summary>Ends the child on its own should the test die without killing it.</summary>
    public static readonly TimeSpan MaxLifetime = TimeSpan.FromSeconds(60);
}
