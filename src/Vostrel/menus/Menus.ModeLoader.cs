using System.Collections;
using Vostrel.Engine.Core;
using Vostrel.foundation;

namespace Vostrel.menus;

// Every mode switch goes through LoadGame: darken, record the modes, reset the
// match state, save, stop the gameplay routines and ask for the new set-up.
public partial class Menus
{
    // Counts switches, so one whose fade a newer switch took over can step aside.
    static int switchSerial;

    /// <summary>
    /// Switches to <paramref name="Mode"/>. Callers start it as a routine of their own
    /// script. When it runs on the gameplay script its own stop-all ends it, but only
    /// after "SetupGame" has gone out, since nothing between the two waits.
    /// </summary>
    public virtual IEnumerator LoadGame(int Mode)
    {
        int serial = ++switchSerial;
        LoadingGame = true;
        GameObject.Send("LoadingGame");
        if (LoadingText != null && GameObject.Alive(LoadingText.GameObject)) LoadingText.Text = "";

        if (ModeChangeFadeOut)
        {
            bool faded = false;
            try
            {
                var fade = StartRoutine(nameof(Fade), 0.5f);
                if (fade != null) yield return fade;
                faded = true;
            }
            finally
            {
                // Stopped from outside while the screen darkened: unless a newer switch
                // took over, nothing else would clear the flag or bring the screen back.
                if (!faded && serial == switchSerial) AbandonSwitch();
            }
            // A newer switch stopped this fade with its own; that switch finishes the job.
            if (serial != switchSerial) yield break;
        }

        if (Mode <= 0)
        {
            IsSinglePlayer = true;
            IsSim = false;
        }
        else
        {
            IsSinglePlayer = false;
        }
        if (Mode == 0)
        {
            IsRematch = false;
            IsFriendMatch = false;
            if (OnlinePlayers == null) OnlinePlayers = [];
            else OnlinePlayers.Clear();
            StopRoutine("GameCenterTimeoutCountdown");
        }

        LastMode = GameMode;
        GameMode = Mode;
        GameEnded = false;
        MatchAction = "";

        Saver.Save();

        if (Mode == 0) FoundOpponent = false;
        if (LastMode != 0) GameCenterDisconnect();

        GameScript?.StopAllRoutines();

        GameObject.Send("ResetVariables");
        RematchReset();
        StartRoutine(nameof(Fade), 0f);
        LoadingGame = false;
        GameObject.SendWithArg("SetupGame", Mode);

        yield return null;
    }

    void AbandonSwitch()
    {
        LoadingGame = false;
        if (IsAttached && !IsRemoved && GameObject.ActiveInHierarchy && !GameObject.IsDestroying)
            StartRoutine(nameof(Fade), 0f);
    }
}
