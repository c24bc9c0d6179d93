using System.Collections;
using System.Globalization;
using System.Numerics;
using Vostrel.Engine.Audio;
using Vostrel.Engine.Core;
using Vostrel.Engine.Interface;
using Vostrel.Engine.Physics;
using Vostrel.Engine.Rendering;
using Vostrel.Engine.Web;
using Vostrel.foundation;
using Vostrel.menus;

namespace Vostrel.game;

// The round's life: fetching a course, setting the scene up after every mode
// switch, the drop, the clan tick, the tutorial popups and the play screen.
public partial class Game
{
    // ---- scene values -------------------------------------------------------------

    public GameObject? MainMenu;
    public GameObject? TickerMenu;
    public GameObject? PlayMenu;
    public InputField? PlayCodeInput;
    public Button? PlayCode;
    public GameObject? IntroMenu;
    public Button? IntroReportButton;
    public Text? IntroName;
    public Text? IntroCreator;
    public Text? IntroCode;
    /// <summary>Three rows each: the record holders' names and their times; one text alone takes all three lines.</summary>
    public Text[] IntroTimesNames = [];
    public Text[] IntroTimes = [];
    public GameObject? PauseMenu;
    /// <summary>The in-round screen (joysticks, pause button) and the in-world screen (arrows, marker labels).</summary>
    public GameObject? InGameMenu;
    public GameObject? InGameWorldMenu;
    public GameObject? InGamePause;
    public GameObject? MainRate;
    public GameObject? BuildMenu;
    public GameObject? CloudTemplateParent;
    public List<GameObject> CloudTemplates = [];
    public Transform? PlaceholderCharacter;
    public Transform? HandPosition;
    public AudioClip[] Songs = [];
    public AudioSource? SongSource;
    public AudioSource? MusicSource;
    /// <summary>The ground laid under each course.</summary>
    public scenes.WorldFloor? Floor;

    /// <summary>Half the camera's view height in a round.</summary>
    public const float RoundCameraSize = 2f;

    /// <summary>The version the server checks courses against.</summary>
    public static string AppVersion => typeof(Game).Assembly.GetName().Version?.ToString(3) ?? "1.0.0";

    // ---- course fetch ---------------------------------------------------------------

    /// <summary>Fetches a course: "0" for a random one, else an eight-character share code.</summary>
    public virtual IEnumerator FakeFindMatch(string Code)
    {
        Menu?.LoadingExit(Loc.L("Finding match"));
        var form = new WebForm()
            .AddField("DeviceID", Settings.DeviceID)
            .AddField("TrackInviteCode", Code)
            .AddField("AppVersion", AppVersion);
        var request = WebRequest.Post(ServerSettings.GameScript("TrackRetrieve.php"), form, FetchTimeLimit);
        try
        {
            // The request's own timer only asks the transport to stop, and a stalled
            // look-up may not listen; the overlay closes at the limit all the same.
            float waited = 0f;
            while (!request.IsDone)
            {
                if (Menus.LoadingMenu != null && !Menus.LoadingMenu.ActiveSelf)
                {
                    Log.Info("Course fetch closed by the player");
                    yield break;
                }
                if (waited >= FetchTimeLimit)
                {
                    Log.Warn("Course fetch failed: " + WebRequest.TimedOutError);
                    yield break;
                }
                yield return null;
                waited += Time.UnscaledDeltaTime;
            }
        }
        finally
        {
            // Also runs when a mode switch stops this routine: the request must not outlive it.
            request.Dispose();
            Menus.LoadingMenu?.SetActive(false);
        }
        if (!string.IsNullOrEmpty(request.Error))
        {
            Log.Warn("Course fetch failed: " + request.Error);
            yield break;
        }
        string reply = Menus.ReplyText(request.Text);
        Log.Info(Menus.ReplyForLog(reply));
        var f = reply.Split(':');
        string status = f[0].Trim();
        if (status == "-1")
        {
            Menu?.Popup(Loc.L("NoCode"));
            yield break;
        }
        if (status == "-5")
        {
            Menu?.Popup("Please update to the latest version of Vostrel to play this track");
            yield break;
        }
        if (status != "1" || f.Length < 9)
        {
            if (status == "1") Log.Warn("Course reply too short, ignored: " + Menus.ReplyForLog(reply));
            yield break;
        }
        if (!TryReadCourseReply(f, OutOfBoundsLimit, out var course, out string why))
        {
            Log.Warn("Course reply malformed (" + why + "), ignored: " + Menus.ReplyForLog(reply));
            yield break;
        }

        ActiveTrackRecordNames = course.Names;
        ActiveTrackRecordTimes = course.Times;
        ReportedThisTrack = false;
        LastGameWon = false;
        TrackReplay = false;
        TrackRestart = false;
        DifficultyCounter = 0f;
        ActiveTrackID = course.Id;
        ActiveTrackData = f[2];
        ActiveTrackName = course.Name;
        ActiveTrackCreatorName = course.Creator;
        ActiveTrackInviteCode = f[5];
        if (Code != "0") Menus.Achievement("social", 100);
        if (Skipping)
        {
            AddCurrency(Curr.Diamonds, -SkipPrice());
            if (Saver.GetInt("Streak") > 0) Skips++;
        }
        SwitchMode(-1);
    }

    /// <summary>How far from the origin the torso may go on either axis before the round starts again.</summary>
    public float OutOfBoundsLimit => BuildLimit + 20;

    /// <summary>Seconds a course fetch may take before it counts as failed.</summary>
    public float FetchTimeLimit = 16f;

    public readonly record struct CourseReply(int Id, string Name, string Creator, string[] Names, int[] Times);

    /// <summary>The record head of an empty place.</summary>
    public const int EmptyRecord = 999999999;

    /// <summary>
    /// Reads fields 1 to 8 of a found course. The id and each time must be whole
    /// decimal numbers (no id below 0, no time below 0 or past the largest the server
    /// keeps), each record needs its "," and the course string must read, with its
    /// start no further out than <paramref name="outOfBounds"/> on either axis: a
    /// climber dropped beyond it would be sent back to the same start forever.
    /// </summary>
    public static bool TryReadCourseReply(string[] f, float outOfBounds, out CourseReply course, out string why)
    {
        course = default;
        if (!int.TryParse(f[1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int id) || id < 0)
        {
            why = "course id";
            return false;
        }
        if (!CourseString.TryParse(f[2], int.MaxValue, out var records, out string error))
        {
            why = "course string: " + error;
            return false;
        }
        var start = records.Find(r => r.Type == CourseRecord.StartMarker);
        if (MathF.Abs(start.WorldX) > outOfBounds || MathF.Abs(start.WorldY) > outOfBounds)
        {
            why = "start outside the play area";
            return false;
        }
        var names = new string[3];
        var times = new int[3];
        for (int i = 0; i < 3; i++)
        {
            string rec = f[6 + i];
            int comma = rec.IndexOf(',');
            string head = comma < 0 ? rec : rec[..comma];
            if (head == "999999999")
            {
                names[i] = "";
                times[i] = 0;
                continue;
            }
            if (comma < 0 || !int.TryParse(head, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int hundredths)
                || hundredths < 0 || hundredths >= EmptyRecord)
            {
                why = "record " + (i + 1).ToString(CultureInfo.InvariantCulture);
                return false;
            }
            times[i] = hundredths;
            names[i] = Menus.NUnEscapeURL(rec[(comma + 1)..]);
        }
        course = new CourseReply(id, Menus.NUnEscapeURL(f[3]), Menus.NUnEscapeURL(f[4]), names, times);
        why = "";
        return true;
    }

    /// <summary>The price of the next skip: the skips so far times the tune, half to even.</summary>
    public int SkipPrice() => Price(Skips * Menus.Tune("SkipCostScalar"));

    /// <summary>Starts a mode switch as a routine of this script, as every switch of the round does.</summary>
    public void SwitchMode(int mode)
    {
        if (Menu != null) StartRoutine(Menu.LoadGame(mode), nameof(Menus.LoadGame));
        else Log.Error("No menu framework: cannot switch to mode " + mode.ToString(CultureInfo.InvariantCulture));
    }

    // ---- set-up ---------------------------------------------------------------------

    /// <summary>Receiver of "SetupGame": sets the scene up for the new mode.</summary>
    public virtual void SetupGame(int Mode) => StartRoutine(SetupRoutine(Mode), nameof(SetupGame));

    protected virtual IEnumerator SetupRoutine(int Mode)
    {
        BindScene();
        StartRoutine(Tick(), nameof(Tick));
        for (int slot = 0; slot < CharParams.Length; slot++) DestroyCharacter(slot);
        var cam = GameObject.GetComponent<Camera>();
        if (cam != null) cam.OrthographicSize = RoundCameraSize;
        TouchedYet = false;
        SetupMusic(Mode);

        foreach (var b in BuildTrackCreatedObjects)
            if (GameObject.Alive(b.Obj)) GameObject.Destroy(b.Obj);
        BuildTrackCreatedObjects = [];
        DestroyClouds();

        Show(IntroMenu, false);
        Show(GameOverMenu, false);
        // The rating panel is a screen of its own: a retry without rating would keep it over the joystick.
        Show(GameOverRateMenu, false);
        Show(PauseMenu, false);
        Show(InGameMenu, false);
        Show(InGameWorldMenu, false);
        Show(InGameBox?.GameObject, false);
        Show(InGamePause, true);
        HideClimber();
        Show(FinishIndicatorMenu, false);
        Show(Floor?.GameObject, false);

        if (Mode == 0) return MenusSetup();
        return RoundSetup(Mode);
    }

    void SetupMusic(int mode)
    {
        if (Menus.MuteMusic || Menu == null) return;
        bool wasRound = Menus.LastMode != 0;
        bool round = mode != 0;
        if (!round && wasRound)
        {
            if (MusicSource != null)
            {
                MusicSource.Play();
                Menu.FadeAudio(MusicSource, 0.7f, 1f);
            }
            if (SongSource != null) Menu.FadeAudio(SongSource, 0f, 1f);
        }
        else if (round && !wasRound)
        {
            if (MusicSource != null) Menu.FadeAudio(MusicSource, 0f, 0.1f);
            if (SongSource != null && Songs.Length > 0)
            {
                SongSource.Clip = Songs[Random.Range(0, Songs.Length)];
                SongSource.Volume = 1f;
                SongSource.Play();
            }
        }
    }

    void HideClimber()
    {
        if (Torso != null)
        {
            Torso.GameObject.SetActive(false);
            if (Torso.GameObject.GetComponent<Collider>() is { } c) c.Enabled = false;
            Torso.Kind = BodyKind.Kinematic;
        }
        Hammer?.GameObject.SetActive(false);
    }

    IEnumerator MenusSetup()
    {
        TrackReplay = false;
        TrackRestart = false;
        Show(MainMenu, true);
        Show(TickerMenu, true);
        Show(InGameMenu, false);
        Show(InGameWorldMenu, false);
        if (SkyMat != null) SkyMat.TextureOffset = new Vector2(0f, SkyMat.TextureOffset.Y);

        Saver.Set("Streak", 0);
        Skips = 0;
        Saver.Save();

        bool offer = (Menus.LastMode == -1 && !Saver.GetBoolean("RatedIt") && Saver.GetInt("CoursesDone") > 10) || Device.IsDebugBuild;
        Show(MainRate, offer);
        if (offer && !Saver.GetBoolean("RatePrompt") && LastGameWon)
        {
            Saver.Set("RatePrompt", true);
            Saver.Save();
            Menu?.RateApp();
        }

        if (Menus.LastMode == -2 && !TutorialPlaythrough)
        {
            Show(MainMenu, false);
            ShowSlots();
            ShowSlotsInfo();
        }
        TutorialPlaythrough = false;

        if (!Saver.GetBoolean("EnteredPlayerName"))
        {
            Saver.Set("EnteredPlayerName", true);
            Saver.Save();
            Menu?.Login();
            while (Menus.LoginIsOpen) yield return null;
            Tutorial(7);
            while (Menus.PopupIsOpen) yield return null;
        }

        if (!FirstMen) FirstMen = true;
        else if (Menus.LastMode == -1) Menu?.RunInterstitial();
    }

    IEnumerator RoundSetup(int Mode)
    {
        Show(MainMenu, false);
        Show(TickerMenu, false);
        Show(PlayMenu, false);

        BuildTrackFromSave(ActiveTrackData);
        if (Floor != null)
        {
            Floor.GameObject.SetActive(true);
            Floor.FitUnder(BuildTrackCreatedObjects, TrackStartPos);
        }
        GenerateClouds();
        if (SkyMat != null)
            SkyMat.TextureOffset = new Vector2(TutorialPlaythrough ? 0f : Random.Range(0f, 1f), SkyMat.TextureOffset.Y);

        Intro = true;
        Dropped = false;
        Transform.Rotation = Quaternion.Identity;

        var start = new Vector3(TrackStartPos, 0f);
        if (Torso != null)
        {
            Torso.GameObject.SetActive(true);
            Torso.Position = new Vector3(start.X, start.Y, Torso.Position.Z);
            Torso.Angle = 0f;
            Torso.Velocity = Vector3.Zero;
        }
        if (Hammer != null)
        {
            Hammer.GameObject.SetActive(true);
            Hammer.Position = new Vector3(start.X, start.Y, Hammer.Position.Z);
            Hammer.Velocity = Vector3.Zero;
        }
        if (InGameWorldHammerFollow != null)
        {
            InGameWorldHammerFollow.Position = new Vector3(start.X, start.Y, InGameWorldHammerFollow.Position.Z);
            InGameWorldHammerFollow.Velocity = Vector3.Zero;
        }

        GenerateCharacter(0, Saver.GetInt("YourCharacter"), Saver.Get("flag_Draw"), Saver.GetInt("Shoes"));
        var character = CharParams[0]!;
        if (character.Character != null && Torso != null)
        {
            var ct = character.Character.Transform;
            ct.SetParent(Torso.Transform);
            if (PlaceholderCharacter != null)
            {
                ct.SetPositionAndRotation(PlaceholderCharacter.Position, PlaceholderCharacter.Rotation);
                ct.LocalScale = PlaceholderCharacter.LocalScale;
            }
            foreach (string leg in Legs)
                if (ct.Find(leg) is { } joint) joint.LocalScale = Vector3.Zero;
            var gran = character.Character.AddComponent<Gran>();
            gran.animator = character.Character.GetComponent<CharacterRig>();
            gran.rightHandObj = HandPosition;
            gran.lookObj = Hammer?.Transform;
        }
        Show(FinishIndicatorMenu, true);

        if (!TrackReplay && !TrackRestart && Mode != -2)
        {
            ShowIntro();
            var from = new Vector3(TrackStartPos, Transform.Position.Z);
            var to = new Vector3(TrackEndPos, Transform.Position.Z);
            float p = 0f;
            while (true)
            {
                p += Time.DeltaTime / IntroSeconds;
                if (p >= 1f) break;
                var before = Transform.Position;
                Transform.Position = Vector3.Lerp(from, to, SmoothStep(0f, 1f, p));
                MoveCloudsAgainst(Transform.Position - before);
                yield return null;
            }
            if (Menu != null)
            {
                yield return StartRoutine(Menu.Fade(0.5f, 1f), "Fade");
                StartRoutine(Menu.Fade(0f, 1f), "Fade");
            }
        }

        MatchTime = 0f;
        Show(InGameMenu, true);
        if (TutorialPlaythrough) Show(InGamePause, false);
        Show(InGameBox?.GameObject, Mode != -2);
        Show(InGameWorldMenu, true);
        Show(IntroMenu, false);

        NewBehaviourScript.Recount();
        Tors.Recount();
        Intro = false;
        Transform.Position = new Vector3(TrackStartPos, Transform.Position.Z);

        yield return Wait.Seconds(1f);
        yield return Wait.PhysicsStep;

        Tutorial(3);
        while (Menus.PopupIsOpen) yield return null;
        Tutorial(4);
        while (Menus.PopupIsOpen) yield return null;

        if (Torso != null)
        {
            if (Torso.GameObject.GetComponent<Collider>() is { } c) c.Enabled = true;
            Torso.Kind = BodyKind.Dynamic;
        }
        OutOfBoundsing = false;
        Dropped = true;
    }

    /// <summary>Length of the intro's pan from the start to the finish.</summary>
    public float IntroSeconds = 5f;

    static readonly string[] Legs = ["Root_jnt/Hips_jnt/UpperLeg_Left_jnt", "Root_jnt/Hips_jnt/UpperLeg_Right_jnt"];

    /// <summary>Hermite ease between two edges, clamped.</summary>
    public static float SmoothStep(float from, float to, float t)
    {
        t = MathX.Clamp01(t);
        t = -2f * t * t * t + 3f * t * t;
        return to * t + from * (1f - t);
    }

    void ShowIntro()
    {
        Show(IntroMenu, true);
        Show(IntroReportButton?.GameObject, false);
        SetText(IntroName, PlainText(ActiveTrackName));
        SetText(IntroCreator, "<size='11'>" + Loc.L("By").ToUpperInvariant() + "</size> " + PlainText(ActiveTrackCreatorName));
        SetText(IntroCode, "<size='11'>" + Loc.L("Code").ToUpperInvariant() + "</size> " + PlainText(ActiveTrackInviteCode));
        var names = new string[3];
        var times = new string[3];
        for (int i = 0; i < 3; i++)
        {
            bool held = ActiveTrackRecordTimes[i] != 0;
            names[i] = held ? PlainText(ActiveTrackRecordNames[i]) : "-";
            times[i] = held ? HundredthsToBreakdown(ActiveTrackRecordTimes[i]) : "";
        }
        WriteTable(IntroTimesNames, names, IntroTimes, times);
    }

    /// <summary>Fills a table of two columns; a single text for the second column alone gets every row as a line.</summary>
    protected static void WriteTable(Text[] first, string[] firstValues, Text[] second, string[] secondValues)
    {
        if (first.Length == 0 && second.Length == 1 && secondValues.Length > 1)
        {
            var lines = new string[secondValues.Length];
            for (int i = 0; i < lines.Length; i++) lines[i] = (firstValues[i] + "  " + secondValues[i]).Trim();
            second[0].Value = string.Join("\n", lines);
            return;
        }
        for (int i = 0; i < first.Length && i < firstValues.Length; i++) first[i].Value = firstValues[i];
        for (int i = 0; i < second.Length && i < secondValues.Length; i++) second[i].Value = secondValues[i];
    }

    /// <summary>
    /// A server text made safe for a rich-text label: every "&lt;" becomes the lookalike
    /// "‹", so a name can never open a colour or size tag. (The interface font has
    /// no zero-width characters to break a tag with.)
    /// </summary>
    public static string PlainText(string? text) =>
        string.IsNullOrEmpty(text) ? "" : text.Replace('<', '\u2039');

    // ---- clouds -------------------------------------------------------------------------

    /// <summary>Replaces the clouds: 150 copies of random templates spread around the start.</summary>
    public virtual void GenerateClouds()
    {
        DestroyClouds();
        if (CloudHolder == null || CloudTemplates.Count == 0) return;
        CloudHolder.LocalPosition = Vector3.Zero;
        var start = TrackStartPos;
        for (int i = 0; i < CloudCount; i++)
        {
            var template = CloudTemplates[Random.Range(0, CloudTemplates.Count)];
            var cloud = GameObject.Instantiate(template, CloudHolder);
            cloud.SetActive(true);
            var t = cloud.Transform;
            t.LocalPosition = new Vector3(
                start.X + Random.Range(-500, 500),
                start.Y + Random.Range(-500, 500),
                Random.Range(50, 150));
            int turn = Random.Range(0, 360);
            t.LocalRotation = MathX.FromEuler(0f, turn, 0f);
            float s = Random.Range(0.8f, 1.2f);
            t.LocalScale = new Vector3(s, s, s);
            // Drawn as its outline: the same picture at a sixth of the triangles.
            if (cloud.GetComponent<MeshRenderer>() is { Mesh: { } puffs } r && CloudHolder.Parent?.Parent is { } cam)
                r.Mesh = CloudOutlineAt(puffs, turn, t.LocalRotation, cam);
            Clouds.Add(cloud);
        }
    }

    public const int CloudCount = 150;

    // Which points of a template lie on its outline depends only on its turn (its size and
    // place do not change them), so clouds of one template and turn share one outline mesh.
    readonly Dictionary<(Mesh Puffs, int Turn), Mesh> cloudOutlines = [];

    Mesh CloudOutlineAt(Mesh puffs, int turn, Quaternion rotation, Transform cam)
    {
        if (cloudOutlines.TryGetValue((puffs, turn), out var outline)) return outline;
        // The cloud's chain to the camera at its own turn, unscaled and unmoved.
        var toCamera = Matrix4x4.CreateFromQuaternion(rotation) * CloudHolder!.LocalToWorld * cam.WorldToLocal;
        toCamera.Translation = Vector3.Zero;
        outline = scenes.WorldScenery.CloudOutline(puffs, toCamera);
        cloudOutlines[(puffs, turn)] = outline;
        return outline;
    }

    void DestroyClouds()
    {
        foreach (var c in Clouds)
            if (GameObject.Alive(c)) GameObject.Destroy(c);
        Clouds.Clear();
    }

    void MoveCloudsAgainst(Vector3 cameraMove)
    {
        if (CloudHolder == null) return;
        CloudHolder.LocalPosition -= new Vector3(cameraMove.X, cameraMove.Y, 0f);
    }

    // ---- tick, tutorials, play screen -------------------------------------------------

    // One wait serves every beat, so the beat allocates nothing.
    static readonly object TickBeat = Wait.Seconds(1f);

    /// <summary>The clan service's one-second beat; every set-up starts it again.</summary>
    public virtual IEnumerator Tick()
    {
        while (true)
        {
            CrewTick();
            yield return TickBeat;
        }
    }

    /// <summary>True when tutorial popup <paramref name="i"/> was seen; otherwise marks it seen, saves and shows it.</summary>
    public virtual bool Tutorial(int i)
    {
        string key = "Tut" + i.ToString(CultureInfo.InvariantCulture);
        if (Saver.GetBoolean(key)) return true;
        Saver.Set(key, true);
        Saver.Save();
        Menu?.Popup(Loc.L("Tutorial" + i.ToString(CultureInfo.InvariantCulture)), 2f);
        return false;
    }

    public virtual void ShowPlay()
    {
        BindScene();
        Show(MainMenu, false);
        Show(PlayMenu, true);
        CheckPlayCode();
    }

    /// <summary>Keeps letters and digits in the code field; the code button takes presses only at eight characters.</summary>
    public virtual void CheckPlayCode()
    {
        if (PlayCodeInput == null) return;
        string text = Menu != null ? Menu.KeyboardLetNum(PlayCodeInput.Text) : PlayCodeInput.Text;
        if (text != PlayCodeInput.Text) PlayCodeInput.Text = text;
        if (PlayCode != null) PlayCode.Interactable = text.Length == 8;
    }

    public virtual void ReturnToMain()
    {
        BindScene();
        Show(MainMenu, true);
        Show(TickerMenu, true);
    }

    // ---- small helpers ----------------------------------------------------------------

    protected static void Show(GameObject? o, bool shown)
    {
        if (o != null && GameObject.Alive(o) && o.ActiveSelf != shown) o.SetActive(shown);
    }

    protected static void SetText(Text? t, string value)
    {
        if (t != null) t.Value = value;
    }
}
