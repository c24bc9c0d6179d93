using System.Globalization;
using Vostrel.Engine.Core;
using Vostrel.Engine.Rendering;
using Vostrel.foundation;
using Vostrel.menus;

namespace Vostrel.game;

// What the gameplay object does once when the main scene starts: publish itself,
// seed a fresh save, build the catalogue and the price tables, make the first switch.
public partial class Game
{
    /// <summary>The face a new player starts with: two eyes and a mouth on a clear grid.</summary>
    public const string StarterFace =
        "-1,-1,-1,-1,-1,-1,-1,-1,-1,-1,-1,21,21,-1,-1,-1,-1,-1,-1,-1,-1,-1,-1,-1,-1,-1,-1,-1,-1,-1,-1,-1,"
        + "-1,0,11,-1,-1,11,0,-1,-1,0,0,-1,-1,0,0,-1,-1,-1,-1,-1,-1,-1,-1,-1,-1,-1,-1,-1,-1,-1,-1,-1";

    public static readonly Color AmbientGrey = new(0.639f, 0.639f, 0.639f, 1f);

    public List<GameObject> ObjectsToHide = [];
    public GameObject? SkyDome;

    protected override void Start()
    {
        Menu = GameObject.GetComponent<Menus>();
        nDraw = GameObject.GetComponent<NDraw>();
        TheGame = this;

        World.Render.AmbientColor = AmbientGrey;
        nDraw?.Initialize(8);
        DebugStart.ResetCurrency(World);
        CrewStart();
        // Points reports that found no server last time go now.
        if (Menu != null) Menu.StartRoutine(Menu.CrewAdvanceResend(), nameof(Menus.CrewAdvanceResend));
        // The tickers are filled from the save below, so their texts must be found first.
        BindScene();
        AddWeekly(0);
        AddCareer(0);
        AddCurrency(Curr.Diamonds, 0);

        if (!Saver.GetBoolean("LaunchedBefore"))
        {
            Saver.Set("StartingTurn", -1);
            Saver.Set("flag_Draw", StarterFace);
            Saver.Set("LaunchedBefore", true);
            Menus.InitializePlayerName();
            Saver.Save();
        }

        InitializeTrackObjects();
        InitializeCharacterCosts();
        TrackStart?.SetActive(false);
        TrackEnd?.SetActive(false);
        InitializeSlotCosts();
        foreach (var o in ObjectsToHide)
            if (GameObject.Alive(o)) o.SetActive(false);
        if (SkyDome != null)
            SkyDome.Transform.Rotate(new System.Numerics.Vector3(0, World.Random.Range(0, 360), 0));

        int mode;
        if (Saver.GetBoolean("PlayedBefore"))
        {
            if (!Saver.GetBoolean("FirstEverOpen"))
            {
                // A save from before piece ownership existed: everything it had was free.
                for (int i = 0; i < TrackObjects.Holders.Length; i++)
                    Saver.Set("T" + i.ToString(CultureInfo.InvariantCulture), true);
                Saver.Set("FirstEverOpen", true);
                Saver.Save();
            }
            mode = 0;
        }
        else
        {
            Saver.Set("FirstEverOpen", true);
            Saver.Set("PlayedBefore", true);
            Saver.Save();
            TutorialPlaythrough = true;
            ActiveTrackData = CourseString.TutorialCourse;
            mode = -2;
        }
        if (Menu != null) StartRoutine(Menu.LoadGame(mode), nameof(Menus.LoadGame));
        else Log.Error("The gameplay object has no menu framework beside it");
    }

    /// <summary>
    /// One price per slot label: ten times the tenth of base + (n x scalar)^exponent,
    /// rounded half to even; never below 0, and a result that is no number costs nothing.
    /// </summary>
    public virtual void InitializeSlotCosts()
    {
        double b = Menus.Tune("SlotCostBase"), k = Menus.Tune("SlotCostScalar"), e = Menus.Tune("SlotCostExponent");
        SlotCosts = new int[SlotsNames.Length];
        for (int n = 0; n < SlotCosts.Length; n++)
            SlotCosts[n] = SlotCost(n, b, k, e);
    }

    public static int SlotCost(int n, double costBase, double scalar, double exponent)
    {
        int tenths = Price((float)((costBase + Math.Pow(n * scalar, exponent)) * 0.1));
        return (int)Math.Min(10L * tenths, int.MaxValue);
    }
}
