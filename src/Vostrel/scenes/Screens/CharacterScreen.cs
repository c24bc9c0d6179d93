using System.Numerics;
using Vostrel.Engine.Core;
using Vostrel.Engine.Interface;
using Vostrel.Engine.Rendering;

namespace Vostrel.scenes.Screens;

/// <summary>The character screen: the shown character with its unlock control, and one button per character.</summary>
public static class CharacterScreen
{
    public const int Characters = 12;

    public static GameObject Build(Transform ui)
    {
        var screen = Ui.ScreenNode(ui, "Character Menu");
        Ui.BackButton(screen, "CharacterBack");
        var show = Ui.Window(screen, "CharacterShow", new Vector2(420, 560), new Vector2(-380, 0));
        Ui.Label(show, "CharacterName", "", new Vector2(0, 230), new Vector2(380, 50), 34);
        Ui.Label(show, "CharacterRecoveryValue", "", new Vector2(0, -130), new Vector2(380, 36), 24, Theme.Friend);
        var unlock = Ui.Button(show, "CharacterUnlock", new ButtonSpec { Position = new Vector2(0, -210), Size = new Vector2(340, 84), Label = "", Color = Theme.Accent });
        Ui.Label(unlock.Transform, "CharacterUnlockTitle", "\"UNLOCK\"", new Vector2(20, 0), new Vector2(220, 60), 30);
        Ui.Image(unlock.Transform, "CharacterUnlockDiamondIcon", new ImageSpec { Anchor = Place.Left, Position = new Vector2(36, 0), Size = new Vector2(22, 22), Color = Theme.Currency, Radius = 3, RaycastTarget = false })
            .Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4f);
        Ui.Label(unlock.Transform, "CharacterUnlockVideoIcon", "▶", new Vector2(-130, 0), new Vector2(40, 40), 30).GameObject.SetActive(false);
        Ui.Label(unlock.Transform, "CharacterUnlockVideoCounter", "", new Vector2(130, 0), new Vector2(60, 40), 24);

        var grid = Ui.Window(screen, "CharacterGrid", new Vector2(620, 560), new Vector2(250, 0));
        var holder = Ui.Node(grid, "CharacterButtons", new Place { Fill = new Vector4(20, 20, 20, 20) });
        holder.GameObject.Add(new GridLayout { ColumnCount = 4, CellSize = new Vector2(134, 160), Spacing = new Vector2(10, 10) });
        for (int i = 0; i < Characters; i++)
        {
            var b = Ui.Button(holder, "CharacterButton" + Ui.Num(i), new ButtonSpec { Label = "", Color = Theme.Row });
            Ui.Image(b.Transform, "CharacterButtonIcon", new ImageSpec { Anchor = Place.Top, Pivot = Place.Top, Position = new Vector2(0, -12), Size = new Vector2(96, 96), Color = Theme.Secondary, Radius = 12, RaycastTarget = false });
            var cost = Ui.Image(b.Transform, "CharacterCostBox", new ImageSpec { Anchor = Place.Bottom, Pivot = Place.Bottom, Position = new Vector2(0, 8), Size = new Vector2(116, 36), Color = Theme.Panel, Radius = 18, RaycastTarget = false }).Transform;
            Ui.Label(cost, "CharacterCostValue", "", new Vector2(10, 0), new Vector2(80, 32), 22, Theme.Currency);
            Ui.Image(cost, "CharacterCostDiamondIcon", new ImageSpec { Anchor = Place.Left, Position = new Vector2(18, 0), Size = new Vector2(14, 14), Color = Theme.Currency, Radius = 2, RaycastTarget = false })
                .Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4f);
            Ui.Label(cost, "CharacterCostVideoIcon", "▶", new Vector2(-38, 0), new Vector2(24, 30), 20).GameObject.SetActive(false);
        }
        return screen.GameObject;
    }
}
