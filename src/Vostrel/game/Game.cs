using System.Numerics;
using Vostrel.Engine.Core;
using Vostrel.menus;

namespace Vostrel.game;

/// <summary>
/// The gameplay script of the main scene, beside the menu framework and the face
/// editor on the camera object. Its concerns live in the other Game.*.cs files;
/// this one holds the statics and the declared defaults.
/// </summary>
public partial class Game : Script
{
    public static Menus? Menu;
    public static NDraw? nDraw;
    public static Game? TheGame;
    public static Vector3 Val;

    public float MaxDistanceFromTorsoToHammer = 1f;
    public int BuildLimit = 100;
    public int TrackObjectsAllowed = 150;
    public float BuildDefaultSize = 7f;
    public bool CrewDebug = true;
    public int CrewBonusPercentage = 1;
    public int CrewMembersLimit = 20;
    public int TimeSinceLastCrewButton = 60;
    public int LastCrewChatUpdate = 999;
    public int LastConquestBoardUpdate = 60;
    public int LastCareerBoardUpdate = 60;
    public int NumberOfJoinableCrews = 6;

    internal static void ResetStatics()
    {
        Menu = null;
        nDraw = null;
        TheGame = null;
        Val = Vector3.Zero;
        NewBehaviourScript.ResetStatics();
        Tors.ResetStatics();
        NDraw.ResetStatics();
    }
}
