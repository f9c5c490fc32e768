using System.Diagnostics;
using Brevik.Engine.Storage;

namespace Brevik.Engine.Tests.Storage;

/// <summary>
/// The test assembly as a program of its own, so store tests can write from a real second process
/// and kill it: "dotnet Brevik.Engine.Tests.dll store-rounds PATH" saves round after round forever
/// (saying "saved" after the first, or "read-only" when another process holds the store);
/// "store-set PATH KEY VALUE" sets an int through a frame loop and quits.
/// </summary>
public static class StoreChildProcess
{
    public const int PayloadLength = 400_000;

    public static int Main(string[] args)
    {
        switch (args)
        {
            case ["store-rounds", var path]:
                WriteRounds(path);
                return 0;
            case ["store-set", var path, var key, var value]:
                var world = new Frame.World();
                world.Store = new KeyValueStore(path);
                PersistentStore.SetInt(key, int.Parse(value, System.Globalization.CultureInfo.InvariantCulture));
                world.Shutdown();
                return 0;
            default:
                return 2;
        }
    }

    /// <summary>The text a round writes: its length tells a torn write from a whole one.</summary>
    public static string Payload(int round) => new((char)('a' + round % 26), PayloadLength);

    /// <summary>Starts this assembly as a child with <paramref name="arguments"/>.</summary>
    public static Process Start(params string[] arguments)
    {
        var host = Environment.ProcessPath is { } self && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "dotnet";
        var info = new ProcessStartInfo(host) { RedirectStandardOutput = true, UseShellExecute = false };
        info.ArgumentList.Add(typeof(StoreChildProcess).Assembly.Location);
        foreach (var argument in arguments)
        {
            info.ArgumentList.Add(argument);
        }
        return Process.Start(info)!;
    }

    private static void WriteRounds(string path)
    {
        var store = new KeyValueStore(path);
        for (var round = 1; ; round++)
        {
            store.SetInt("round", round);
            store.SetString("payload", Payload(round));
            var saved = store.Save();
            if (round == 1)
            {
                Console.WriteLine(saved ? "saved" : store.IsReadOnly ? "read-only" : "failed");
                Console.Out.Flush();
            }
        }
    }
}
