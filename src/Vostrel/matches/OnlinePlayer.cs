using System.Globalization;

namespace Vostrel.menus;

/// <summary>One player of a real-time room, as its welcome message introduced it.</summary>
public sealed class OnlinePlayer
{
    /// <summary>Unescaped, masked and safe for a rich-text label.</summary>
    public string Name = "";
    public int Mode;
    public int DatabaseID;
    public int Seed;
    public string[] Prefix = [];
    /// <summary>Three random characters that tell players apart within the room.</summary>
    public string Key = "";
    public bool IsYou;
    /// <summary>The game-services participant id.</summary>
    public string GCID = "";
    public bool Disconnected;

    public string DebugData() =>
        "Name: " + Name + "; "
        + "Mode: " + Mode.ToString(CultureInfo.InvariantCulture) + "; "
        + "DatabaseID: " + DatabaseID.ToString(CultureInfo.InvariantCulture) + "; "
        + "Seed: " + Seed.ToString(CultureInfo.InvariantCulture) + "; "
        + "Prefix: " + string.Join(",", Prefix) + "; "
        + "Key: " + Key + ";";
}
