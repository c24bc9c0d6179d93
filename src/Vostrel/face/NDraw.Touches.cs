namespace Vostrel.game;

public partial class NDraw
{
    // Not built yet: the face editor reads the frame's touches here.
    public virtual void TakeTouches() { }
}
