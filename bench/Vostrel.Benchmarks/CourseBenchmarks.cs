/*
 * Times turning a course string into objects and back, on a bare camera object carrying the Game
 * script instead of the loaded main scene. Setup composes the string once. BuildAndDestroy builds
 * from it and clears up within each call, while Write measures only the writing, on a course that
 * its own setup leaves built.
 */
using System.Globalization;
using BenchmarkDotNet.Attributes;
using Vostrel.Engine.Core;
using Vostrel.Engine.Hosting;
using Vostrel.Engine.Rendering;
using Vostrel.game;
using Vostrel.menus;
using Vostrel.scenes;

namespace Vostrel.Benchmarks;

/// <summary>A full course of 150 objects: built from its string for a round, and written back.</summary>
[MemoryDiagnoser]
public class CourseBenchmarks
{
    HeadlessHost host = null!;
    Game game = null!;
    string course = "";

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleEnabled = false;
        host = new HeadlessHost(dataFolder: Path.Combine(Path.GetTempPath(), "vostrel-bench-course"));
        Menus.Tunes["TrackObjectCostScalar"] = 1f;
        Menus.GameMode = -1;
        var cam = new GameObject("Main Camera");
        cam.AddComponent<Camera>();
        game = cam.AddComponent<Game>();
        CourseContent.Build(game);
        game.InitializeTrackObjects();

        var parts = new List<string> { "-1,-4000,400,0,100", "-2,4000,400,0,100" };
        // Counting from 2 leaves room for the two records above, so the total is MaxRecords. With
        // more than two track objects, i = 2 gives "2,-3869,-258,74,70"; the modulo keeps the
        // first field a valid index.
        for (int i = 2; i < CourseString.MaxRecords; i++)
            parts.Add(string.Create(CultureInfo.InvariantCulture, $"{i % game.TrackObjects.Count},{(i - 75) * 53},{(i % 13) * 71 - 400},{i * 37 % 3600},{40 + i % 5 * 15}"));
        course = string.Join(';', parts);
        host.Step(3);
    }

    void TearDown()
    {
        foreach (var b in game.BuildTrackCreatedObjects) GameObject.Destroy(b.Obj);
        // A zero-length frame lets the destroyed objects go without advancing game time.
        host.World.Frame(0f);
    }

    [Benchmark(Description = "build a 150-object course from its string, then destroy it")]
    public int BuildAndDestroy()
    {
        game.BuildTrackFromSave(course);
        int n = game.BuildTrackCreatedObjects.Count;
        TearDown();
        return n;
    }

    [GlobalSetup(Target = nameof(Write))]
    public void SetupWrite()
    {
        Setup();
        game.BuildTrackFromSave(course);
    }

    [Benchmark(Description = "write a built 150-object course back to its string")]
    public string Write() => game.TrackDataString();
}
