using Vostrel.Engine.Core;

namespace Vostrel.game;

/// <summary>The pixel face editor. Not built yet beyond its grid size.</summary>
public partial class NDraw : Script
{
    public int PixelsPerSide;

    public virtual void Initialize(int PixelsPerSide) => this.PixelsPerSide = PixelsPerSide;

    /// <summary>The texture of a face string.</summary>
    public static Vostrel.Engine.Rendering.Texture2D DrawStrToTexture(string drawStr) => scenes.Climber.FaceTexture(drawStr);
}

public partial class Game
{
    /// <summary>Opens the face editor; not built yet.</summary>
    public virtual void ShowDrawFace() { }
}
