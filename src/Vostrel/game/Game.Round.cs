using Vostrel.Engine.Core;

namespace Vostrel.game;

/// <summary>One spawned character: its object, its animator stand-in and its face object.</summary>
public sealed class CharParam
{
    public GameObject? Character;
    public Vostrel.Engine.Rendering.Animator? Anim;
    public GameObject? Face;
}

// The course being played and the round's flags and counters.
public partial class Game
{
    public int ActiveTrackID;
    public string ActiveTrackData = "";
    public string ActiveTrackName = "";
    public string ActiveTrackCreatorName = "";
    public string ActiveTrackInviteCode = "";
    public string[] ActiveTrackRecordNames = ["", "", ""];
    /// <summary>The three best times in whole hundredths of a second, as the server keeps them; 0 for an empty place.</summary>
    public int[] ActiveTrackRecordTimes = [0, 0, 0];

    public bool TrackReplay;
    public bool TrackRestart;
    public bool TrackFromCode;
    public bool Skipping;
    public int Skips;
    public bool ReportedThisTrack;
    public bool LastGameWon;
    public float DifficultyCounter;
    public float MatchTime;
    public bool Intro;
    public bool Dropped;
    public bool OutOfBoundsing;
    public bool TouchedYet;

    /// <summary>The first-launch tutorial round is running.</summary>
    public bool TutorialPlaythrough;

    /// <summary>The first entry to the menus in this run (no advert then).</summary>
    public bool FirstMen;

    public List<GameObject> Clouds = [];
    /// <summary>One spawned character per slot; slot 0 serves both the character screen and the round.</summary>
    public CharParam?[] CharParams = new CharParam?[1];
}
