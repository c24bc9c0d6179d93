using System.Numerics;
using Vostrel.Engine.Core;
using Vostrel.Engine.Interface;
using Vostrel.Engine.Rendering;

namespace Vostrel.scenes.Screens;

/// <summary>The settings screen: handedness, music, help, achievements, boards and the friend code.</summary>
public static class SettingsScreen
{
    public static GameObject Build(Transform ui)
    {
        var screen = Ui.ScreenNode(ui, "Settings Menu");
        Ui.BackButton(screen, "SettingsBack");
        var w = Ui.Window(screen, "SettingsPanel", new Vector2(820, 540));
        Ui.Heading(w, "SettingsTitle", "\"SETTINGS\"");
        Ui.Button(w, "SettingsLeftHanded", new ButtonSpec { Position = new Vector2(-195, 110), Size = new Vector2(360, 76), Label = "\"Right Handed\"", LabelName = "SettingsLeftHandedLabel", FontSize = 28, Color = Theme.Secondary });
        var music = Ui.Action(w, "SettingsMusic", "\"MUSIC\"", new Vector2(195, 110), new Vector2(360, 76), fontSize: 28);
        Ui.Image(music.Transform, "SettingsMusicMuted", new ImageSpec { Fill = new Vector4(20, 34, 20, 34), Color = Theme.Accent.WithAlpha(0.9f), Radius = 4, RaycastTarget = false })
            .GameObject.SetActive(false);
        Ui.Action(w, "SettingsAchievements", "\"ACHIEVEMENTS\"", new Vector2(-195, 14), new Vector2(360, 76), fontSize: 28);
        Ui.Action(w, "SettingsLeaderboards", "\"LEADERBOARDS\"", new Vector2(195, 14), new Vector2(360, 76), fontSize: 28);
        Ui.Action(w, "SettingsHelp", "\"HELP\"", new Vector2(-195, -82), new Vector2(360, 76), fontSize: 28);
        Ui.Action(w, "SettingsFriends", "\"FRIENDS\"", new Vector2(195, -82), new Vector2(360, 76), fontSize: 28);
        // The game writes the heading into the code's own line when the screen opens.
        Ui.Label(w, "SettingsFriendCode", "", new Vector2(0, -190), new Vector2(700, 44), 32, Theme.Text);
        return screen.GameObject;
    }
}
