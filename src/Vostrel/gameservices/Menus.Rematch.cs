using System.Collections;
using Vostrel.Engine.Core;
using Vostrel.Engine.Interface;
using Vostrel.Engine.Rendering;

namespace Vostrel.menus;

// The results screen's rematch widgets. The screen keeps them hidden: this game plays no
// match against another player, so a rematch can never be asked for here.
public partial class Menus
{
    public bool MultiplayerAllowRematch = true;

    /// <summary>While on, the rematch button does nothing.</summary>
    public bool WaitForRematchCue;

    public GameObject? GameOverMenu;
    public Text? GameOverSpeech;
    public Button? GameOverRematch;
    public Button? GameOverQuit;

    public virtual void InitializeRematch()
    {
        if (NewUI == null || !MenuParentExists("GameOver")) return;
        GameOverMenu = NewUI.Transform.Find("GameOver")!.GameObject;
        GameOverSpeech = FindActiveOrInactive(GameOverMenu, "GameOverSpeechBubble")?.Transform.Find("GameOverSpeech")?.GameObject.GetComponent<Text>();
        GameOverRematch = FindActiveOrInactive(GameOverMenu, "GameOverRematch")?.GetComponent<Button>();
        GameOverQuit = FindActiveOrInactive(GameOverMenu, "GameOverQuit")?.GetComponent<Button>();
    }

    public virtual void RematchReset()
    {
        if (NewUI == null || GameOverSpeech == null || GameOverRematch == null) return;
        GameOverSpeech.Value = "...";
        GameOverRematch.Interactable = true;
    }

    public virtual void RematchWasPressed(string Name)
    {
        switch (Name)
        {
            case "GameOverRematch":
                if (WaitingForRematch || WaitForRematchCue) return;
                WaitingForRematch = true;
                if (!IsSim) GameCenterSend("Camera", "RematchRequestedByOpponent", "", true);
                StartRoutine(RematchHideButton(), nameof(RematchHideButton));
                break;
            case "GameOverQuit":
                if (!IsSim)
                {
                    GameCenterSend("Camera", "RematchDeniedByOpponent", "", true);
                    GameCenterDisconnect();
                }
                if (IsLegacy && MenuParentExists("GameOver")) HidRec("GameOver");
                break;
        }
    }

    public virtual IEnumerator RematchHideButton()
    {
        yield return null;
        if (GameOverRematch != null) GameOverRematch.Interactable = false;
        DarkenLegacyRematch();
    }

    // The old interface has no disabled look of its own: the button and its label go dark.
    void DarkenLegacyRematch()
    {
        if (!IsLegacy) return;
        var dark = new Color(0.25f, 0.25f, 0.25f, 0.5f);
        if (GetTexture("GameOverRematch") is { } button) button.Color = dark;
        if (GetText("GameOverRematchText") is { } label) label.Color = dark;
    }
}
