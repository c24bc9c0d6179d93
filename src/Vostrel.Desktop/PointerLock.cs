using Raylib_cs;

namespace Vostrel.Desktop;

/// <summary>Hides and holds the pointer while the game asks for it locked, and gives it back when it stops asking.</summary>
sealed class PointerLock
{
    bool locked;

    public void Follow(bool wanted)
    {
        if (wanted == locked) return;
        locked = wanted;
        if (locked) Raylib.DisableCursor();
        else Raylib.EnableCursor();
    }
}
