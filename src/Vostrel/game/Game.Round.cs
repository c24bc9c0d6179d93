namespace Vostrel.game;

// The course being played and the round's flags.
public partial class Game
{
    public int ActiveTrackID;
    public string ActiveTrackData = "";
    public string ActiveTrackName = "";
    public string ActiveTrackCreatorName = "";
    public string ActiveTrackInviteCode = "";
    public string[] ActiveTrackRecordNames = ["", "", ""];
    public float[] ActiveTrackRecordTimes = [0f, 0f, 0f];

    /// <summary>The first-launch tutorial round is running.</summary>
    public bool TutorialPlaythrough;
}
