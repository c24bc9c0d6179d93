using Vostrel.Engine.Core;
using Vostrel.foundation;

namespace Vostrel.menus;

public partial class Menus
{
    static readonly string[] NameAdjectives =
    [
        "Good", "Bad", "New", "Old", "Short", "Long", "Great", "Small", "Big", "Tall", "Fancy", "Odd", "Shy", "Brave", "Calm",
        "Eager", "Kind", "Nice", "Mean", "Proud", "Silly", "Happy", "Jolly", "Angry", "Broad", "Round", "Wide", "Tiny", "Loud", "Noisy",
        "Quiet", "Raspy", "Quick", "Rapid", "Swift", "Fresh", "Icy", "Sweet", "Cold", "Cool", "Warm", "Cosmo", "Fall", "Ionic", "Thin",
    ];

    static readonly string[] NameNouns =
    [
        "Hive", "Fawn", "Shoe", "Lily", "Web", "Pie", "Deer", "Rhino", "Llama", "Lamb", "Chip", "Ox", "Yeti", "Wings", "Banjo",
        "Orca", "Hawk", "Soap", "Tiger", "Monk", "Cell", "Mage", "Bison", "Shark", "Flyer", "Band", "Quill", "Spoon", "Sage", "Cat",
        "Dog", "Bear", "Fish", "Bird", "Eagle", "Pig", "Steer", "Bull", "Hog", "Cloud", "Lion", "Fox", "Snake", "Panda", "Hippo",
        "Cobra", "Koala", "Wolf", "Otter", "Tater", "Stick", "Stone", "Tree", "Frog", "Toad",
    ];

    internal static IReadOnlyList<string> Adjectives => NameAdjectives;
    internal static IReadOnlyList<string> Nouns => NameNouns;

    /// <summary>A name for a new player: "BraveOtter42" in English, the localised "Player" and a number elsewhere.</summary>
    public static string GeneratePlayerName()
    {
        var random = World.Current.Random;
        var invariant = System.Globalization.CultureInfo.InvariantCulture;
        if (Settings.Language != "English")
            return Loc.L("Player") + random.Range(10, 99).ToString(invariant);
        string adjective = NameAdjectives[random.Range(0, NameAdjectives.Length)];
        string noun = NameNouns[random.Range(0, NameNouns.Length)];
        return adjective + noun + random.Range(10, 99).ToString(invariant);
    }
}
