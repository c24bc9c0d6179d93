using System.Globalization;
using BenchmarkDotNet.Attributes;
using Vostrel.Engine.Core;
using Vostrel.Engine.Hosting;
using Vostrel.Engine.Rendering;
using Vostrel.Engine.Tests.TestSupport;
using Vostrel.foundation;
using Vostrel.game;
using Vostrel.menus;

namespace Vostrel.Benchmarks;

/// <summary>
/// The character screen in the main scene on a headless host: building it for one
/// character (the routine run to its end, then one frame so the replaced model goes),
/// and a steady frame with the model turning.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class CharacterBenchmarks
{
    string folder = "";
    HeadlessHost host = null!;
    Game game = null!;
    TestHttpServer server = null!;

    /// <summary>The main scene on a returning player's save, its character screen open on character 6 (bought).</summary>
    public static (HeadlessHost Host, Game Game, TestHttpServer Server) Open(string folder)
    {
        var server = new TestHttpServer { Fallback = _ => ScriptedReply.Text("") };
        var host = BenchScene.NewHost(folder, remote: false);
        ServerSettings.GameServerUrl = server.BaseUrl;
        BenchScene.Seed([.. BenchScene.ReturningPlayer, "Tut9", "C6"], () =>
        {
            Saver.Set("YourCharacter", 6);
            Saver.Set("flag_Draw", Game.StarterFace);
        }, close: false);
        var game = BenchScene.Load(host);
        Menus.Menu!.ButtonWasPressedBroadcast("MainUpgrade");
        host.RunFor(1f);
        return (host, game, server);
    }

    [GlobalSetup]
    public void Setup()
    {
        folder = BenchScene.NewFolder();
        (host, game, server) = Open(folder);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        server.Dispose();
        BenchScene.Close(folder);
    }

    [Benchmark(Description = "ShowCharacter(6) to its end, then one frame")]
    public int ShowCharacter()
    {
        var routine = game.ShowCharacter(6);
        while (routine.MoveNext()) { }
        host.World.Frame(1f / 60f);
        return game.VisibleCharacter;
    }

    [Benchmark(Description = "steady character-screen frame, model turning")]
    public void SteadyFrame() => host.World.Frame(1f / 60f);
}

/// <summary>
/// Opens the character screen again and again, as the main menu's button does, and prints
/// the managed memory after a full collection and how many of the face textures made are
/// still alive. Run: character-openings [count].
/// </summary>
public static class CharacterOpenings
{
    public const string Mode = "character-openings";

    static int Objects(World world) => world.Roots.Sum(Count);

    static int Count(Transform t) => 1 + t.Children.Sum(Count);

    public static int Run(string[] args)
    {
        int count = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 200;
        string folder = BenchScene.NewFolder();
        var (host, game, server) = CharacterBenchmarks.Open(folder);
        try
        {
            var material = game.FaceTemplate!.GetComponent<MeshRenderer>()!.Material;
            var faces = new List<WeakReference<Texture2D>>();
            Console.WriteLine("openings  managed KiB  live face textures  live objects");
            for (int i = 0; i <= count; i++)
            {
                if (i > 0)
                {
                    Menus.Menu!.ButtonWasPressedBroadcast("CharacterBack");
                    host.Step();
                    Menus.Menu.ButtonWasPressedBroadcast("MainUpgrade");
                    host.Step(2);
                    faces.Add(new WeakReference<Texture2D>(material.Texture!));
                }
                if (i % (count / 4 > 0 ? count / 4 : 1) != 0) continue;
                GC.Collect();
                GC.WaitForPendingFinalizers();
                GC.Collect();
                int live = faces.Count(w => w.TryGetTarget(out _));
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{i,8}  {GC.GetTotalMemory(true) / 1024,11}  {live,18}  {Objects(host.World),12}"));
            }
            return 0;
        }
        finally
        {
            server.Dispose();
            BenchScene.Close(folder);
        }
    }
}
