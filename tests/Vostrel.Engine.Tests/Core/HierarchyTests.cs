using System.Numerics;
using Vostrel.Engine.Core;
using Vostrel.Engine.Hosting;

namespace Vostrel.Engine.Tests.Core;

public class HierarchyTests
{
    [Fact]
    public void FindByNameAndPathIncludesInactiveChildrenOnlyWhenAsked()
    {
        var host = new HeadlessHost();
        var ui = new GameObject("UI");
        var menu = new GameObject("Menu", ui.Transform);
        var play = new GameObject("MenuPlay", menu.Transform);
        menu.SetActive(false);

        Assert.Same(play.Transform, ui.Transform.Find("Menu/MenuPlay"));
        Assert.Null(ui.Transform.Find("Menu/Missing"));
        Assert.Null(host.World.Find("MenuPlay"));
        Assert.Same(play, host.World.Find("MenuPlay", includeInactive: true));
        Assert.Same(play, host.World.Find("UI/Menu/MenuPlay", includeInactive: true));
        Assert.False(play.ActiveInHierarchy);
        Assert.True(play.ActiveSelf);
        menu.SetActive(true);
        Assert.Same(play, host.World.Find("MenuPlay"));
    }

    [Fact]
    public void WorldPoseFollowsParentsAndSurvivesReparenting()
    {
        _ = new HeadlessHost();
        var a = new GameObject("A");
        a.Transform.Position = new Vector3(10, 0, 0);
        a.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        a.Transform.LocalScale = new Vector3(2, 2, 2);
        var b = new GameObject("B", a.Transform);
        b.Transform.LocalPosition = new Vector3(1, 0, 0);

        AssertNear(new Vector3(10, 2, 0), b.Transform.Position);
        Assert.Equal(90f, b.Transform.EulerAngles.Z, 3);

        b.Transform.SetParent(null);
        AssertNear(new Vector3(10, 2, 0), b.Transform.Position);
        Assert.Equal(90f, b.Transform.EulerAngles.Z, 3);
        AssertNear(new Vector3(2, 2, 2), b.Transform.LocalScale);
    }

    [Theory]
    [InlineData(0, 0, 30)]
    [InlineData(10, 20, 30)]
    [InlineData(45, 90, 0)]
    [InlineData(350, 185, 359)]
    public void EulerAnglesRoundTripAsTheSameRotation(float x, float y, float z)
    {
        var q = MathX.FromEuler(x, y, z);
        var back = MathX.FromEuler(MathX.ToEuler(q));
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.9999f, $"{MathX.ToEuler(q)}");
    }

    [Fact]
    public void SiblingOrderCanBeChanged()
    {
        _ = new HeadlessHost();
        var p = new GameObject("P");
        var a = new GameObject("a", p.Transform);
        var b = new GameObject("b", p.Transform);
        var c = new GameObject("c", p.Transform);
        a.Transform.SetAsLastSibling();
        Assert.Equal(["b", "c", "a"], p.Transform.Children.Select(t => t.Name));
        c.Transform.SetSiblingIndex(0);
        Assert.Equal(["c", "b", "a"], p.Transform.Children.Select(t => t.Name));
        Assert.Equal(2, a.Transform.GetSiblingIndex());
        Assert.Same(b.Transform, p.Transform.GetChild(1));
    }

    class Base : Script;
    sealed class Derived : Base
    {
        public GameObject? Target;
        public int Value;
    }

    [Fact]
    public void ComponentsAreFoundBySubclassAndCopiesRemapInnerReferences()
    {
        var host = new HeadlessHost();
        var outside = new GameObject("Outside");
        var template = new GameObject("Template");
        var inner = new GameObject("Inner", template.Transform);
        var d = template.AddComponent<Derived>();
        d.Target = inner;
        d.Value = 7;
        var d2 = inner.AddComponent<Derived>();
        d2.Target = outside;

        Assert.Same(d, template.GetComponent<Base>());
        var copy = GameObject.Instantiate(template);
        var cd = copy.GetComponent<Derived>()!;
        Assert.NotSame(d, cd);
        Assert.Equal(7, cd.Value);
        Assert.Same(copy.Transform.Find("Inner")!.GameObject, cd.Target);
        Assert.Same(outside, copy.Transform.Find("Inner")!.GameObject.GetComponent<Derived>()!.Target);
        host.Step();
    }

    [Fact]
    public void DestroyIsDeferredToTheEndOfTheFrameAndTakesChildren()
    {
        var host = new HeadlessHost();
        var p = new GameObject("P");
        var c = new GameObject("C", p.Transform);
        GameObject.Destroy(p);
        Assert.False(p.IsDestroyed);
        Assert.True(p.IsDestroying);
        Assert.Null(host.World.Find("P"));
        host.Step();
        Assert.True(p.IsDestroyed);
        Assert.True(c.IsDestroyed);
        Assert.DoesNotContain(p.Transform, host.World.Roots);
    }

    sealed class Marker : Script;

    [Fact]
    public void SceneLoadsKeepPersistentObjectsAndReportProgress()
    {
        var host = new HeadlessHost();
        var w = host.World;
        w.Scenes.Register(0, "Start", _ => new GameObject("StartThing"));
        w.Scenes.Register(1, "Main", _ => new GameObject("MainThing"));
        w.Scenes.LoadImmediately(0);
        var remote = new GameObject("Remote");
        remote.AddComponent<Marker>();
        w.KeepAcrossScenes(remote);

        var op = w.Scenes.LoadAsync(1);
        var progress = new List<float>();
        host.StepUntil(() =>
        {
            progress.Add(op.Progress);
            return op.IsDone;
        }, 20);
        Assert.True(op.IsDone);
        Assert.Equal(1, w.Scenes.ActiveIndex);
        Assert.Null(w.Find("StartThing"));
        Assert.NotNull(w.Find("MainThing"));
        Assert.NotNull(w.Find("Remote"));
        Assert.Equal(progress.OrderBy(p => p), progress);
        Assert.Contains(progress, p => p > 0 && p < 1);
    }

    static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }
}
