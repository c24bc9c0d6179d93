using System.Collections;
using Vostrel.Engine.Core;

namespace Vostrel.characters;

/// <summary>
/// Steps the drawing of the character buttons' pictures, one a frame, on an object of its
/// own: mode switches stop the gameplay object's routines, not this. Gone when done.
/// </summary>
public sealed class CharacterPicturePainter : Script
{
    public IEnumerator? Steps;

    protected override void FrameStep()
    {
        if (Steps != null && Steps.MoveNext()) return;
        Steps = null;
        GameObject.Destroy(GameObject);
    }
}
