using Vostrel.Engine.Core;
using Vostrel.Engine.Input;

namespace Vostrel.Engine.Tests.Input;

public sealed class GamepadInputTests
{
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(1f, 1f)]
    [InlineData(0f, 0.5f)]
    [InlineData(-2f, 0f)]
    [InlineData(3f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void A_trigger_at_rest_reads_zero_and_pulled_all_the_way_one(float signed, float expected) =>
        Assert.Equal(expected, GamepadNames.TriggerFromSigned(signed));

    [Theory]
    [InlineData(0.7f, 0.7f)]
    [InlineData(-1.5f, -1f)]
    [InlineData(float.NaN, 0f)]
    public void A_stick_reads_within_minus_one_and_one(float raw, float expected) =>
        Assert.Equal(expected, GamepadNames.Stick(raw));

    [Fact]
    public void A_button_has_a_down_edge_a_hold_and_an_up_edge_and_the_gamepad_reports_its_connection()
    {
        var world = new World();
        var raw = world.Input.Raw;
        var seen = new List<string>();
        foreach (bool? down in new bool?[] { true, true, false, false, null })
        {
            raw.GamepadConnected = down != null;
            raw.ButtonsDown.Clear();
            if (down == true) raw.ButtonsDown.Add(GamepadNames.South);
            world.Frame(1f / 60f);
            var input = world.Input;
            seen.Add($"{input.GamepadConnected}:{input.GetButtonDown(GamepadNames.South)}{input.GetButton(GamepadNames.South)}{input.GetButtonUp(GamepadNames.South)}");
        }
        Assert.Equal(["True:TrueTrueFalse", "True:FalseTrueFalse", "True:FalseFalseTrue", "True:FalseFalseFalse", "False:FalseFalseFalse"], seen);
    }
}
