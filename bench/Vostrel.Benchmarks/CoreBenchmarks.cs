/*
 * Measures three basic engine costs on an otherwise empty headless host: a frame over 1000
 * scripted objects, a message sent by name to four scripts, and routines run to their end. Each
 * class creates its own host and objects in its setup and steps them there, outside the measured
 * calls.
 */
using System.Collections;
using BenchmarkDotNet.Attributes;
using Vostrel.Engine.Core;
using Vostrel.Engine.Hosting;

namespace Vostrel.Benchmarks;

[MemoryDiagnoser]
public class CoreFrameBenchmarks
{
    HeadlessHost host = null!;

    sealed class Spinner : Script
    {
        float angle;
        protected override void FrameStep() => angle += Time.DeltaTime;
        /// <summary>
        /// The damping keeps the angle bounded: with steps of 1/60 s it settles near 999/60, about
        /// 16.7, however many frames run.
        /// </summary>
        protected override void LateStep() => angle *= 0.999f;
    }

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        for (int i = 0; i < 1000; i++)
            new GameObject("O" + i).AddComponent<Spinner>();
        host.Step(10);
    }

    [Benchmark(Description = "headless frame, 1000 scripted objects")]
    public void Frame() => host.World.Frame(1f / 60f);
}

[MemoryDiagnoser]
public class CoreMessageBenchmarks
{
    GameObject target = null!;
    readonly object payload = "MenuPlay";

    sealed class Listener : Script
    {
        public int Count;
        public void ButtonWasPressed(string name) => Count += name.Length;
        public void Ping() => Count++;
    }

    [GlobalSetup]
    public void Setup()
    {
        var host = new HeadlessHost();
        target = new GameObject("Menu");
        for (int i = 0; i < 4; i++) target.AddComponent<Listener>();
        host.Step();
        // One send of each kind here keeps first-call work, such as compilation, out of the
        // timing.
        target.Send("ButtonWasPressed", payload);
        target.Send("Ping");
    }

    [Benchmark(Description = "message with a reference argument to 4 scripts")]
    public void WithArgument() => target.Send("ButtonWasPressed", payload);

    [Benchmark(Description = "message without argument to 4 scripts")]
    public void WithoutArgument() => target.Send("Ping");
}

[MemoryDiagnoser]
public class CoreRoutineBenchmarks
{
    HeadlessHost host = null!;
    Owner owner = null!;

    sealed class Owner : Script;

    static IEnumerator Body()
    {
        for (int i = 0; i < 3; i++) yield return null;
    }

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        owner = new GameObject("Owner").AddComponent<Owner>();
        host.Step();
    }

    [Benchmark(Description = "start 100 routines and step them to their end")]
    public void StartAndStep()
    {
        for (int i = 0; i < 100; i++) owner.StartRoutine(Body());
        // Four frames cover the body's three yields and its end, so no routine carries over into
        // the next call.
        for (int f = 0; f < 4; f++) host.World.Frame(1f / 60f);
    }
}
