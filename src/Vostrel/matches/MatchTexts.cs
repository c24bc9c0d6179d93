using System.Globalization;

namespace Vostrel.menus;

/// <summary>A match as the game server or a room's "StartMatch" describes the opponent.</summary>
public readonly record struct MatchText(int Mode, int OpponentDatabaseID, string OpponentName, int OpponentSeed, string[] Prefix, string? Actions)
{
    /// <summary>A recorded opponent brings its action log.</summary>
    public bool Recorded => Actions != null;
}

/// <summary>A player's welcome in a room: who it is, its seed and key, and its set-up items.</summary>
public readonly record struct WelcomeText(int Mode, int DatabaseID, string Name, int Seed, string Key, string GCID, string[] Prefix);

/// <summary>
/// The texts of server matches and room messages. Every reader refuses what does not
/// hold together and says why, so a bad peer or reply costs a log line, not a crash.
/// </summary>
public static class MatchTexts
{
    public const string PartMark = ",,,,";
    public const string ItemMark = ",,,";
    public const string QueueMark = ",,,,,,,,";
    public const string RoomMark = "~~_~~_~~";

    public const int MaxNameLength = 64;
    public const int MaxKeyLength = 3;
    public const int MaxIdLength = 128;
    public const int MaxPrefixItems = 64;
    public const int MaxPrefixItemLength = 256;

    /// <summary>The characters a player key is drawn from.</summary>
    public const string KeyCharacters = "abcdefghijklmnopqrstuvwxyzABCDEFGHIJKLMNOPQRSTUVWXYZ23456789";

    /// <summary>The four functions a room message may call.</summary>
    public static readonly string[] RoomFunctions = ["StartMatch", "GameCenterPlayerConnected", "RematchRequestedByOpponent", "RematchDeniedByOpponent"];

    static bool Number(string s, out int value) =>
        int.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);

    // A seed of 0 means no seed, and the smallest int has no positive twin to negate to.
    static bool GoodSeed(int seed) => seed != 0 && seed != int.MinValue;

    static bool Items(string text, out string[] items, out string why)
    {
        items = text.Length == 0 ? [] : text.Split(ItemMark);
        why = "";
        if (items.Length > MaxPrefixItems)
        {
            why = items.Length + " set-up items";
            return false;
        }
        foreach (var item in items)
            if (item.Length > MaxPrefixItemLength)
            {
                why = "a set-up item of " + item.Length + " characters";
                return false;
            }
        return true;
    }

    // The head both texts begin with: "mode,id,name,seed", then their own fields.
    static bool TryReadHead(string[] head, int fields, out int mode, out int id, out int seed, out string why)
    {
        mode = id = seed = 0;
        if (head.Length != fields)
        {
            why = "the head has " + head.Length + " fields, not " + fields.ToString(CultureInfo.InvariantCulture);
            return false;
        }
        if (!Number(head[0], out mode) || !Number(head[1], out id) || !Number(head[3], out seed))
        {
            why = "a number does not read";
            return false;
        }
        if (!GoodSeed(seed))
        {
            why = "seed " + seed.ToString(CultureInfo.InvariantCulture);
            return false;
        }
        why = "";
        return true;
    }

    /// <summary>A server reply or "StartMatch" data: "mode,id,name,seed" ,,,, set-up items [,,,, action log].</summary>
    public static bool TryParseMatch(string? text, out MatchText match, out string why)
    {
        match = default;
        if (string.IsNullOrEmpty(text))
        {
            why = "empty";
            return false;
        }
        var parts = text.Split(PartMark, 3);
        var head = parts[0].Split(',');
        if (!TryReadHead(head, 4, out int mode, out int id, out int seed, out why)) return false;
        string name = Menus.NUnEscapeURL(head[2]);
        if (name.Length > MaxNameLength)
        {
            why = "a name of " + name.Length + " characters";
            return false;
        }
        string[] prefix = [];
        if (parts.Length > 1 && !Items(parts[1], out prefix, out why)) return false;
        match = new MatchText(mode, id, name, seed, prefix, parts.Length > 2 ? parts[2] : null);
        why = "";
        return true;
    }

    /// <summary>A welcome: "mode,id,name,seed,key,participant" ,,,, set-up items.</summary>
    public static bool TryParseWelcome(string? text, out WelcomeText welcome, out string why)
    {
        welcome = default;
        if (string.IsNullOrEmpty(text))
        {
            why = "empty";
            return false;
        }
        var parts = text.Split(PartMark, 2);
        var head = parts[0].Split(',');
        if (!TryReadHead(head, 6, out int mode, out int id, out int seed, out why)) return false;
        string key = head[4], gcid = head[5];
        if (key.Length != MaxKeyLength || key.AsSpan().IndexOfAnyExcept(KeyCharacters) >= 0)
        {
            why = "a bad key";
            return false;
        }
        if (gcid.Length == 0 || gcid.Length > MaxIdLength)
        {
            why = "a bad participant id";
            return false;
        }
        string name = Menus.NUnEscapeURL(head[2]);
        if (name.Length > MaxNameLength)
        {
            why = "a name of " + name.Length + " characters";
            return false;
        }
        string[] prefix = [];
        if (parts.Length > 1 && !Items(parts[1], out prefix, out why)) return false;
        welcome = new WelcomeText(mode, id, name, seed, key, gcid, prefix);
        why = "";
        return true;
    }

    /// <summary>A room message "object~~_~~_~~function~~_~~_~~data" calling one of the room functions.</summary>
    public static bool TryParseRoomMessage(string? text, out string function, out string data)
    {
        function = data = "";
        if (string.IsNullOrEmpty(text)) return false;
        var parts = text.Split(RoomMark);
        if (parts.Length != 3 || Array.IndexOf(RoomFunctions, parts[1]) < 0) return false;
        function = parts[1];
        data = parts[2];
        return true;
    }

    /// <summary>The welcome data of a player, its name escaped for the wire.</summary>
    public static string WelcomeData(int mode, string name, int seed, string key, string gcid, string prefix) =>
        string.Join(",", mode.ToString(CultureInfo.InvariantCulture), "0", Menus.NEscapeURL(name),
            seed.ToString(CultureInfo.InvariantCulture), key, gcid) + PartMark + prefix;

    /// <summary>The "StartMatch" data of the old room protocol; the name goes as it is.</summary>
    public static string StartData(int mode, string name, int seed, string prefix) =>
        string.Join(",", mode.ToString(CultureInfo.InvariantCulture), "0", name, seed.ToString(CultureInfo.InvariantCulture)) + PartMark + prefix;

    /// <summary>Room order: absolute seed up, then key by the invariant culture, so every device agrees.</summary>
    public static int ComparePlayers(OnlinePlayer a, OnlinePlayer b)
    {
        int c = Math.Abs((long)a.Seed).CompareTo(Math.Abs((long)b.Seed));
        if (c != 0) return c;
        c = string.Compare(a.Key, b.Key, CultureInfo.InvariantCulture, CompareOptions.None);
        if (c != 0) return c;
        c = string.CompareOrdinal(a.Key, b.Key);
        return c != 0 ? c : string.CompareOrdinal(a.GCID, b.GCID);
    }
}
