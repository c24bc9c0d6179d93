using System.Collections;
using Vostrel.Engine.Core;

namespace Vostrel.menus;

public partial class Menus
{
    // Not built yet: the player name dialog and the keyboard.
    public virtual void InitializeUser() { }

    public virtual void InitializeKeyboard() { }

    public static GameObject? CustomKeyboard;

    public virtual void KeyboardWasPressed(string Name) { }

    public virtual void LoginWasPressed(string Name) { }
}
