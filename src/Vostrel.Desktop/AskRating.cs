using System.Collections;
using Vostrel.Engine.Core;
using Vostrel.Engine.Platform;
using Vostrel.foundation;
using Vostrel.menus;

namespace Vostrel.Desktop;

/// <summary>
/// Developer aid for pictures of the rating offer: a returning player's menus, then the
/// question as a won round would ask it. Meant for a scratch data folder (VOSTREL_DATA).
/// </summary>
public sealed class AskRating : Script
{
    public static void Install(World world)
    {
        foreach (var k in new[] { "LaunchedBefore", "PlayedBefore", "FirstEverOpen", "EnteredPlayerName" }) Saver.Set(k, true);
        if (string.IsNullOrEmpty(Saver.Get("PlayerName"))) Saver.Set("PlayerName", "Bench");
        var o = new GameObject("Ask Rating", world: world);
        world.KeepAcrossScenes(o);
        o.AddComponent<AskRating>();
    }

    protected override IEnumerator? StartSequence() => Run();

    IEnumerator Run()
    {
        var client = AdvertClient.For(World);
        bool asked = false;
        float readyAt = float.MaxValue;
        while (true)
        {
            // The house advert of a start would cover the question, whenever it comes.
            client.Showing?.Simulate.Closed();
            bool ready = Menus.GameScript?.MainMenu?.ActiveInHierarchy == true && !Menus.LoadingGame && !Menus.PopupIsOpen;
            if (ready && readyAt == float.MaxValue) readyAt = World.Time.UnscaledTime;
            if (!asked && ready && World.Time.UnscaledTime - readyAt > 1f)
            {
                asked = true;
                Menus.Menu!.RateApp();
            }
            yield return null;
        }
    }
}
