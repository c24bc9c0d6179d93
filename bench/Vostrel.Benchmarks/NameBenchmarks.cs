using BenchmarkDotNet.Attributes;
using Vostrel.Engine.Hosting;
using Vostrel.Engine.Input;
using Vostrel.foundation;
using Vostrel.menus;

namespace Vostrel.Benchmarks;

/// <summary>The text filters on a 20-character entry.</summary>
[MemoryDiagnoser]
[MedianColumn]
public class TextFilterBenchmarks
{
    readonly Menus menus = new();

    // Twenty characters with something for every filter to remove or re-case.
    [Params("  jOHN   smith-42!é_", "BraveOtter42Kind9876")]
    public string Text { get; set; } = "";

    [Benchmark] public string Let() => menus.KeyboardLet(Text);
    [Benchmark] public string LetNum() => menus.KeyboardLetNum(Text);
    [Benchmark] public string LetNumSpace() => menus.KeyboardLetNumSpace(Text);
    [Benchmark] public string LetNumUnd() => menus.KeyboardLetNumUnd(Text);
    [Benchmark] public string Email() => menus.KeyboardEmail(Text);
    [Benchmark] public string Anything() => menus.KeyboardAnything(Text);
    [Benchmark] public string Name() => menus.KeyboardName(Text);
    [Benchmark] public string NameNoSpaces() => menus.KeyboardNameNoSpaces(Text);
    [Benchmark] public string NameNoCapRules() => menus.KeyboardNameNoCapRules(Text);
}

/// <summary>The main scene with the name dialog open over the first menus: one frame typing a character.</summary>
[MemoryDiagnoser]
[MedianColumn]
public class NameDialogBenchmarks
{
    string folder = "";
    HeadlessHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        folder = BenchScene.NewFolder();
        host = BenchScene.NewHost(folder, remote: true);
        // A player who has played but never chose a name: the first menus open the dialog.
        BenchScene.Seed(["LaunchedBefore", "PlayedBefore", "FirstEverOpen"], () => Saver.Set("PlayerName", "BraveOtter42"));
        BenchScene.Load(host);
        if (!Menus.LoginIsOpen) throw new InvalidOperationException("the name dialog did not open");
        host.World.Frame(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup() => BenchScene.Close(folder);

    // A letter typed, then taken back with Backspace, so the name keeps its length.
    [Benchmark(OperationsPerInvoke = 2, Description = "menu frame typing one character into the name dialog (type, then Backspace)")]
    public void TypeOneCharacter()
    {
        host.Type("k");
        host.World.Frame(1f / 60f);
        host.Tap(Key.Backspace);
        host.World.Frame(1f / 60f);
    }
}
