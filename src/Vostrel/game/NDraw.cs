using Vostrel.Engine.Core;

namespace Vostrel.game;

/// <summary>The pixel face editor. Not built yet beyond its place on the camera object.</summary>
public partial class NDraw : Script
{
}
