/*
 * Checks how an animator poses a small joint hierarchy through motions written as delegates. Each
 * test builds a Figure with its own headless host, assigns a controller and steps frames; the
 * animator then calls the current state's motion, which shifts and turns joints by path. The
 * expected values are worked out from the rest pose set in the Figure constructor, so changing a
 * rest value or an offset there changes the numbers in the tests.
 */
using System.Numerics;
using Vostrel.Engine.Core;
using Vostrel.Engine.Hosting;
using Vostrel.Engine.Rendering;

namespace Vostrel.Engine.Tests.Rendering;

public class AnimatorTests
{
    /// <summary>A figure with an animator, a spine and an arm under it, the arm resting turned 10 degrees.</summary>
    public sealed class Figure
    {
        public readonly HeadlessHost Host = new();
        public readonly GameObject Root;
        public readonly Transform Spine, Arm;
        public readonly Animator Animator;
        /// <summary>
        /// One entry per call of the Idle motion, showing how often it ran, for which animator and
        /// at what state time. Stepping records nothing here.
        /// </summary>
        public readonly List<(Animator Who, float Time)> Calls = [];
        public readonly AnimatorController Controller;

        public Figure()
        {
            Root = new GameObject("Figure", null, Host.World);
            Spine = new GameObject("Spine_jnt", Root.Transform, Host.World).Transform;
            Spine.LocalPosition = new Vector3(0f, 1f, 0f);
            Arm = new GameObject("Arm_jnt", Spine, Host.World).Transform;
            // Rest values differ from zero, so a pose that replaced the rest pose instead of
            // adding to it would show. With Idle the spine goes from height 1 to 1.5 and the arm
            // from 10 to 40 degrees.
            Arm.LocalRotation = MathX.RotationZ(10f);
            Animator = Root.AddComponent<Animator>();
            Controller = new AnimatorController { Name = "Test" }
                .Add("Idle", (a, t) =>
                {
                    Calls.Add((a, t));
                    a.Shift("Spine_jnt", new Vector3(0f, 0.5f, 0f));
                    a.Turn("Spine_jnt/Arm_jnt", new Vector3(0f, 0f, 30f));
                })
                .Add("Stepping", (a, t) => a.Shift("Spine_jnt", new Vector3(0.25f, 0f, 0f)));
        }
    }

    [Fact]
    public void The_default_state_poses_the_joints_from_their_rest_pose_each_frame()
    {
        var f = new Figure();
        f.Animator.RuntimeAnimatorController = f.Controller;

        // The state added first is current as soon as the controller is assigned, before any frame
        // has run.
        Assert.Equal(Animator.StringToHash("Idle"), f.Animator.StateHash);
        f.Host.Step(3, 0.1f);

        Assert.Equal(3, f.Calls.Count);
        Assert.All(f.Calls, c => Assert.Same(f.Animator, c.Who));
        // A frame's own step is counted before its motion is called, so the third call sees 3 *
        // 0.1 = 0.3 and not 0.2.
        Assert.Equal(0.3f, f.Calls[^1].Time, 4);
        // Offsets from rest, not added up frame after frame.
        Assert.Equal(new Vector3(0f, 1.5f, 0f), f.Spine.LocalPosition);
        Assert.Equal(40f, f.Arm.LocalEulerAngles.Z, 3);
    }

    [Fact]
    public void Another_state_starts_from_time_zero_with_every_joint_back_at_rest()
    {
        var f = new Figure();
        f.Animator.RuntimeAnimatorController = f.Controller;
        f.Host.Step(2, 0.1f);

        f.Animator.Play("Stepping");
        Assert.Equal(0f, f.Animator.StateTime);
        f.Host.Step(1, 0.1f);

        Assert.Equal(Animator.StringToHash("Stepping"), f.Animator.StateHash);
        // Stepping shifts only sideways. A height of 1 and not 1.5 shows that Idle's shift was
        // taken back before the new state posed the spine.
        Assert.Equal(new Vector3(0.25f, 1f, 0f), f.Spine.LocalPosition);
        // The arm, which this state leaves alone, is where it rests, not where the idle left it.
        Assert.Equal(10f, f.Arm.LocalEulerAngles.Z, 3);
    }

    /// <summary>
    /// Each row holds a label for the test output, the action that causes the fault and a piece of
    /// the log line it must give. The first fault arises while a frame is posed, the second when
    /// Play is called.
    /// </summary>
    public static TheoryData<string, Action<Figure>, string> Faults => new()
    {
        { "a joint the model lacks", f => f.Animator.RuntimeAnimatorController = new AnimatorController { Name = "Odd" }.Add("Wave", (a, _) => a.Turn("Spine_jnt/Hand_jnt", Vector3.One)), "no joint Spine_jnt/Hand_jnt" },
        { "a state the controller lacks", f =>
            {
                f.Animator.RuntimeAnimatorController = f.Controller;
                f.Animator.Play("Dance");
            }, "has no state" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_fault_in_the_motion_gives_one_log_line_and_leaves_the_figure_at_rest(string _, Action<Figure> fault, string line)
    {
        var f = new Figure();
        using var log = Log.Capture();
        fault(f);
        // Five frames, so that a fault reported again in each frame would be counted more than
        // once below.
        f.Host.Step(5, 0.1f);

        Assert.Equal(1, log.Lines.Count(l => l.Text.Contains(line, StringComparison.Ordinal)));
        Assert.Equal(new Vector3(0f, 1f, 0f), f.Spine.LocalPosition);
        Assert.Equal(10f, f.Arm.LocalEulerAngles.Z, 3);
    }

    [Fact]
    public void A_copy_poses_its_own_joints_and_leaves_the_templates_alone()
    {
        var f = new Figure();
        f.Animator.RuntimeAnimatorController = f.Controller;
        f.Host.Step(1, 0.1f);
        // The frame before left the template's spine at 1.5, and the last assertion wants it at 1:
        // taking the controller away must also put the joints back at rest.
        f.Animator.RuntimeAnimatorController = null;
        // The template has looked its joints up: its copies must not inherit that table.
        var copy = GameObject.Instantiate(f.Root);
        var copyAnimator = copy.GetComponent<Animator>()!;
        copyAnimator.RuntimeAnimatorController = f.Controller;
        copyAnimator.Play("Stepping");
        f.Host.Step(2, 0.1f);

        // If the copy still posed the template's joints, its own spine would lack the 0.25 and the
        // template's would have it.
        Assert.Equal(new Vector3(0.25f, 1f, 0f), copy.Transform.Find("Spine_jnt")!.LocalPosition);
        Assert.Equal(new Vector3(0f, 1f, 0f), f.Spine.LocalPosition);
    }

    [Fact]
    public void A_steady_posed_frame_allocates_nothing()
    {
        var f = new Figure();
        // Being static, the motion can capture nothing, so no closure of the test's own enters the
        // count.
        f.Animator.RuntimeAnimatorController = new AnimatorController { Name = "Sway" }
            .Add("Sway", static (a, t) =>
            {
                a.Shift("Spine_jnt", new Vector3(0f, MathF.Sin(t), 0f));
                a.Turn("Spine_jnt/Arm_jnt", new Vector3(0f, 0f, 10f * MathF.Cos(t)));
            });
        // Frames run before measuring let one-time work, such as looking joints up, happen outside
        // the count.
        f.Host.Step(3);

        // Allocations.Of takes the smallest of up to three tries, so a single allocation by the
        // runtime does not fail the check, while one made in every frame does.
        Assert.Equal(0, TestSupport.Allocations.Of(() => f.Host.Step(10)));
    }

    [Fact]
    public void State_names_hash_the_same_from_run_to_run()
    {
        // Hashes may be stored or compared across copies and runs, so they must not depend on the process.
        Assert.Equal(unchecked((int)0x811C9DC5u), Animator.StringToHash(""));
        Assert.NotEqual(Animator.StringToHash("Idle"), Animator.StringToHash("Stepping"));
        // The string built from a character array is another object with the same text, so the
        // hash has to follow the characters and not the reference.
        Assert.Equal(Animator.StringToHash("Stepping"), Animator.StringToHash(new string("Stepping".ToCharArray())));
    }
}
