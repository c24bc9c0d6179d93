using System.Numerics;
using Vostrel.Engine.Core;

namespace Vostrel.game;

/// <summary>Swings a preview slowly to and fro about its own z axis, on top of a base turn that stands that axis up.</summary>
public sealed class PreviewTurner : Script
{
    /// <summary>Local z up the screen, local -y toward the viewer: how the preview character stands in its holder.</summary>
    public static readonly Quaternion StandUp = Quaternion.CreateFromAxisAngle(Vector3.Normalize(new Vector3(0, 1, 1)), MathF.PI);

    /// <summary>The cube model's face (x right, z up) toward the viewer.</summary>
    public static readonly Quaternion FaceUp = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f);

    public Quaternion Base = Quaternion.Identity;
    public float Swing = 35f;
    public float Speed = 0.7f;
    float time;

    protected override void OnEnabled()
    {
        time = 0f;
        Turn();
    }

    protected override void FrameStep()
    {
        time += Time.DeltaTime;
        Turn();
    }

    void Turn() => Transform.LocalRotation = Base * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathX.Deg2Rad * Swing * MathF.Sin(time * Speed));
}
