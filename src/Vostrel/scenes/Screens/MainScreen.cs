using System.Numerics;
using Vostrel.Engine.Core;
using Vostrel.Engine.Interface;
using Vostrel.Engine.Rendering;

namespace Vostrel.scenes.Screens;

/// <summary>The main menu: play, build, characters, clans, free diamonds, settings, rating and the maker's other games.</summary>
public static class MainScreen
{
    public static GameObject Build(Transform ui)
    {
        var screen = Ui.ScreenNode(ui, "Main Menu", active: true);
        var title = Ui.Text(screen, "MainTitle", new TextSpec
        {
            Anchor = Place.Top, Pivot = Place.Top, Position = new Vector2(0, -118), Size = new Vector2(800, 110),
            Value = "VOSTREL", FontSize = 84, Color = Theme.Text, Wrap = false,
        });
        Ui.Shade(title, Theme.MainTitleFoot);
        Ui.Button(screen, "MainPlay", new ButtonSpec
        {
            Position = new Vector2(0, 20), Size = new Vector2(420, 120), Label = "\"PLAY\"", FontSize = 52, Color = Theme.Accent, Radius = 26,
        });
        string[] names = ["MainBuild", "MainUpgrade", "MainTeam", "MainShop"];
        string[] labels = ["\"BUILD\"", "\"CHARACTERS\"", "\"CLANS\"", "\"FREE DIAMONDS\""];
        for (int i = 0; i < names.Length; i++)
            Ui.Action(screen, names[i], labels[i], new Vector2(-442.5f + i * 295, -140), new Vector2(280, 84), fontSize: 24);
        // The rating offer comes and goes: the row stays centred without it.
        var row = Ui.Node(screen, "MainSmallRow", new Place { Position = new Vector2(0, -250), Size = new Vector2(840, 64) });
        row.GameObject.Add(new GridLayout { ColumnCount = 3, CellSize = new Vector2(250, 64), Spacing = new Vector2(45, 0), CentreRows = true });
        Ui.Action(row, "MainSettings", "\"SETTINGS\"", Vector2.Zero, new Vector2(250, 64), fontSize: 24);
        Ui.Action(row, "MainRate", "\"RATE US\"", Vector2.Zero, new Vector2(250, 64), fontSize: 24);
        Ui.Action(row, "MainMore", "\"MORE GAMES\"", Vector2.Zero, new Vector2(250, 64), fontSize: 24);
        return screen.GameObject;
    }
}
