using System.Collections;
using Vostrel.Engine.Core;

namespace Vostrel.menus;

public partial class Menus
{
    // Not built yet: achievements and leaderboards. Static: the start-up scene calls it too.
    public static void InitializeAchievements() { }

    public virtual void InitializeLeaderboards() { }

    public virtual void LeaderboardsWasPressed(string Name) { }

    public static void Score(string ID) { }

    public static void Score(string ID, int Score) { }

    public static void Achievement(string ID, int Amount) { }

    public virtual void ShowAchievements() { }

    public virtual void ShowLeaderboards() { }
}
