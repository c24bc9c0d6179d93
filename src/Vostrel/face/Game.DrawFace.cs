using System.Numerics;
using Vostrel.Engine.Core;
using Vostrel.Engine.Rendering;
using Vostrel.Engine.Web;
using Vostrel.foundation;
using Vostrel.menus;

namespace Vostrel.game;

// The gameplay side of the face editor: opening it on the saved face with a
// preview character, and saving and reporting the face when it is done.
public partial class Game
{
    /// <summary>Holds the face editor's preview character and turns it.</summary>
    public GameObject? DrawPreviewRotatingObject;

    public static readonly Vector3 DrawPreviewPosition = new(-0.084f, 0.049f, -0.892f);
    public static readonly Vector3 DrawPreviewEuler = new(-90f, 90f, 90f);
    public const float DrawPreviewScale = 0.735f;

    /// <summary>Opens the face editor on the saved face, with the player's character wearing it beside the grid.</summary>
    public virtual void ShowDrawFace()
    {
        BindScene();
        string face = Saver.Get("flag_Draw");
        var preview = BuildPreviewCharacter(DrawPreviewRotatingObject?.Transform);
        if (nDraw == null) return;
        nDraw.DrawPreviewMaterial = preview?.Face?.GetComponent<MeshRenderer>()?.Material;
        nDraw.LoadDraw(face);
        nDraw.ShowDraw(DrawCallbackFace);
    }

    /// <summary>Done: the face is logged, saved, the build screen comes back, and the face goes to the server unawaited.</summary>
    public virtual void DrawCallbackFace()
    {
        if (nDraw == null) return;
        string face = nDraw.CurDrawString();
        Log.Info(face);
        Saver.Set("flag_Draw", face);
        Saver.Save();
        RefreshCharacterPictures();
        Show(BuildMenu, true);
        Show(TickerMenu, true);
        // The server takes the face unsigned; its reply carries nothing the game reads.
        var form = new WebForm()
            .AddField("DeviceID", Settings.DeviceID)
            .AddField("PlayerName", Menus.NEscapeURL(Menus.PlayerName))
            .AddField("FaceData", face);
        StartRoutine(PostAndForget(WebRequest.Post(ServerSettings.GameScript("RacerReport.php"), form, 16f)), "RacerReport");
    }
}
