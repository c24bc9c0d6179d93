using Vostrel.Engine.Core;

namespace Vostrel.game;

/// <summary>The pixel face editor. Not built yet beyond its grid size.</summary>
public partial class NDraw : Script
{
    public int PixelsPerSide;

    public virtual void Initialize(int PixelsPerSide) => this.PixelsPerSide = PixelsPerSide;
}
