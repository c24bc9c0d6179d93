/*
 * Checks the price curve, character dressing, slot replacement and the alpha pulse on a gameplay
 * object that is never started. Bare builds the smallest world these need: one jointed template, a
 * face quad and a Game component on an inactive owner. GenerateCharacter then fills numbered slots
 * in CharParams, and the tests step the host before looking at the result. The price rows need no
 * world and call the static price method directly.
 */
using System.Collections;
using System.Numerics;
using Vostrel.Engine.Core;
using Vostrel.Engine.Interface;
using Vostrel.Engine.Rendering;
using Vostrel.foundation;
using Vostrel.game;
using Vostrel.Tests.TestSupport;

namespace Vostrel.Tests.characters;

/// <summary>Prices, the old flat price and the pulse, and dressing a small hand-made character.</summary>
[Collection("Statics")]
public sealed class CharacterRulesTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each one starts with its own
    /// statics and log capture.
    /// </summary>
    readonly GameStatics statics = new();
    readonly LogCapture log = Log.Capture();

    public void Dispose()
    {
        // Released in the reverse order of creation: the log capture was opened while the statics
        // existed and is closed before they go.
        log.Dispose();
        statics.Dispose();
    }

    /// <summary>
    /// Columns are the character number, base, scalar, exponent and expected price. The rows fit
    /// base + (scalar * number) ^ exponent, rounded to a whole number and then to tens: for number
    /// 5, 15 squared is 225, 22.5 goes to the even 22, and the price is 220.
    /// </summary>
    public static TheoryData<int, float, float, float, int> Prices => new()
    {
        // The default tunes 0, 3 and 2.
        { 0, 0, 3, 2, 0 }, { 1, 0, 3, 2, 10 }, { 2, 0, 3, 2, 40 }, { 3, 0, 3, 2, 80 }, { 4, 0, 3, 2, 140 }, { 5, 0, 3, 2, 220 },
        { 6, 0, 3, 2, 320 }, { 7, 0, 3, 2, 440 }, { 8, 0, 3, 2, 580 }, { 9, 0, 3, 2, 730 }, { 10, 0, 3, 2, 900 },
        // 5625 gives 562.5, which goes to the even 562.
        { 25, 0, 3, 2, 5620 },
        // The first rounding is half to even too: 54.5 gives 54, then 5.4 gives 5 (55 would have given 60).
        { 0, 54.5f, 0, 1, 50 },
        // 25 gives 2.5, which goes to 2; 35 gives 3.5, which goes to 4.
        { 0, 25, 0, 1, 20 }, { 0, 35, 0, 1, 40 },
        // Single precision all the way: in double these would be 340 and 40.
        { 10, 2.5f, 0.7f, 3, 350 }, { 20, 2.5f, 0.2f, 2.5f, 30 },
        // Never below 0; no number, or no finite one, costs nothing; past the largest wallet stays at it.
        { 1, -100, 3, 2, 0 }, { 1, 0, -3, 0.5f, 0 }, { 1, float.PositiveInfinity, 3, 2, 0 }, { 1, float.NaN, 3, 2, 0 },
        { 30, 0, 1e20f, 2, 0 }, { 30, 0, 1e5f, 2, int.MaxValue },
    };

    [Theory]
    [MemberData(nameof(Prices))]
    public void APriceRoundsTwiceHalfToEvenInSinglePrecision(int i, float costBase, float scalar, float exponent, int expected) =>
        Assert.Equal(expected, Game.CharacterPrice(i, costBase, scalar, exponent));

    /// <summary>A gameplay object on its own, not started, with one hand-made character and a face quad.</summary>
    Game Bare(out GameObject template)
    {
        // The owner is switched off before Game is added, so the component does not start and the
        // test drives it alone. The inactive holder keeps the template itself out of the scene.
        var world = statics.Host.World;
        var holder = new GameObject("Templates", null, world);
        holder.SetActive(false);
        template = new GameObject("Figure", holder.Transform, world);
        var root = new GameObject("Root_jnt", template.Transform, world);
        root.SetActive(false);
        var t = root.Transform;
        // Each joint becomes the parent of the next, giving one chain from Root_jnt down to
        // Head_jnt. The names and their order have to agree with Game.HeadPath, or the head is not
        // found.
        foreach (var joint in new[] { "Hips_jnt", "Body_jnt", "Spine_jnt", "Head_jnt" })
            t = new GameObject(joint, t, world).Transform;
        var owner = new GameObject("Owner", null, world);
        owner.SetActive(false);
        var g = owner.AddComponent<Game>();
        g.CharacterTemplates = [template];
        g.FaceTemplate = Vostrel.characters.CharacterModels.BuildFaceQuad(world, holder.Transform);
        return g;
    }

    [Fact]
    public void ADressedCharacterWearsTheFaceOnItsHeadJoint()
    {
        var g = Bare(out _);
        g.GenerateCharacter(1, 0, Game.StarterFace, 3);
        statics.Host.Step();
        // The first argument chose the slot, so the result is read from index 1. The template has
        // no Animator and its Root_jnt is off, so the checks below show that dressing supplies the
        // one and switches on the other.
        var c = g.CharParams[1]!;
        var head = c.Character!.Transform.Find(Game.HeadPath)!;
        Assert.Same(head, g.TheHead);
        Assert.True(c.Character.Transform.Find("Root_jnt")!.GameObject.ActiveSelf);
        Assert.Same(c.Character.GetComponent<Animator>(), c.Anim);
        Assert.False(c.Anim!.ApplyRootMotion);
        Assert.Equal(Animator.StringToHash("Stepping"), g.RunningAnimationHash);

        var face = c.Face!.Transform;
        Assert.Same(head, face.Parent);
        Assert.Equal(new Vector3(0.7124f, 0.7124f, 0.0038f), face.LocalScale);
        Assert.Equal(new Vector3(-0.35f, 0f, 0.36f), face.LocalPosition);
        // A quaternion and its negative are the same rotation, so a dot product near 1 or near -1
        // both count as a match.
        Assert.True(Quaternion.Dot(MathX.FromEuler(180f, 0f, 90f), face.LocalRotation) is > 0.99999f or < -0.99999f);
        // Every face copy shows the template's one material, which carries the face.
        var shared = g.FaceTemplate!.GetComponent<MeshRenderer>()!.Material;
        Assert.Same(shared, c.Face.GetComponent<MeshRenderer>()!.Material);
        var expected = NDraw.DrawStrToTexture(Game.StarterFace);
        Assert.Equal(expected.Pixels, shared.Texture!.Pixels);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void ReplacingACharacterRemovesTheOldOneAndSlotsStaySeparate()
    {
        var g = Bare(out _);
        g.GenerateCharacter(0, 0, "", 0);
        // Kept before the second call, because slot 0 points to the replacement afterwards.
        var first = g.CharParams[0]!.Character!;
        g.GenerateCharacter(0, 0, "", 0);
        g.GenerateCharacter(2, 0, "", 0);
        statics.Host.Step();
        Assert.False(GameObject.Alive(first));
        Assert.True(GameObject.Alive(g.CharParams[0]!.Character!));
        Assert.True(GameObject.Alive(g.CharParams[2]!.Character!));
        g.DestroyCharacter(2);
        // Slot 7 was never filled in this test; destroying it has to pass without an exception and
        // leave slot 0 alone.
        g.DestroyCharacter(7);
        statics.Host.Step();
        Assert.Null(g.CharParams[2]);
        Assert.True(GameObject.Alive(g.CharParams[0]!.Character!));
    }

    [Fact]
    public void TheOldFlatPriceAndThePulseDoWhatTheySay()
    {
        var g = Bare(out _);
        // The flat price is 100 for each step, counted from one: character 5 costs 6 * 100 = 600.
        Assert.Equal([100, 200, 600, 3100], new[] { 0, 1, 5, 30 }.Select(g.CharacterCost));

        var image = new GameObject("Pulse", null, statics.Host.World).AddComponent<Image>();
        image.Color = new Color(1f, 0.5f, 0.25f, 1f);
        IEnumerator pulse = g.FlashUpgrade(image);
        float t = 0f;
        for (int frame = 0; frame < 40; frame++)
        {
            // Read before the pulse moves, since the step at the end of the loop may change it.
            // The first pass therefore expects sin 0, and each later one the sum of the earlier
            // frame times multiplied by 5.
            float dt = statics.Host.World.Time.DeltaTime;
            pulse.MoveNext();
            Assert.Equal(MathF.Abs(MathF.Sin(t)), image.Color.A, 4);
            Assert.Equal(0.5f, image.Color.G);
            t += dt * 5f;
            statics.Host.Step();
        }
        // Guards the loop itself: with a clock that stood still, t would stay 0 and the alpha
        // checks would compare nothing but sin 0.
        Assert.True(t > 3f);
    }
}
