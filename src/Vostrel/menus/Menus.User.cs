using System.Collections;
using Vostrel.Engine.Core;

namespace Vostrel.menus;

public partial class Menus
{
    // Not built yet beyond the saved name: the name dialog, the keyboard and the text filters.
    public virtual void InitializeUser()
    {
        OnlinePlayers = [];
        PlayerName = foundation.Saver.Get("PlayerName");
    }

    /// <summary>Makes sure a name exists: a generated one when there is none.</summary>
    public static void InitializePlayerName()
    {
        if (PlayerName.Length == 0) SetPlayerName(GeneratePlayerName());
    }

    public static void SetPlayerName(string Name)
    {
        foundation.Saver.Set("PlayerName", Name);
        PlayerName = Name;
        foundation.Saver.Save();
    }

    public virtual void InitializeKeyboard() { }

    public static GameObject? CustomKeyboard;

    public virtual void KeyboardWasPressed(string Name) { }

    public virtual void LoginWasPressed(string Name) { }
}
