namespace Vostrel.Engine.Input;

/// <summary>
/// The configured gamepad inputs by name, as <see cref="InputState.GetAxis"/> and
/// <see cref="InputState.GetButton"/> read them. Sticks run -1..1 with right and
/// down positive; triggers run 0 (released) to 1 (pulled all the way).
/// </summary>
public static class GamepadNames
{
    public const string LeftX = "X Axis";
    public const string LeftY = "Y Axis";
    public const string RightX = "4th Axis";
    public const string RightY = "5th Axis";
    public const string RightTrigger = "10th Axis";
    public const string LeftTrigger = "9th Axis";
    /// <summary>The bottom face button.</summary>
    public const string South = "Button 0";
    /// <summary>The right face button.</summary>
    public const string East = "Button 1";

    /// <summary>A stick reading held to -1..1; anything unreadable reads as at rest.</summary>
    public static float Stick(float v) => float.IsNaN(v) ? 0f : Math.Clamp(v, -1f, 1f);

    /// <summary>A trigger that rests at -1 and runs to 1 (raylib's way), as 0..1.</summary>
    public static float TriggerFromSigned(float v) => float.IsNaN(v) ? 0f : Math.Clamp((v + 1f) * 0.5f, 0f, 1f);
}
