using Fusefield.Content;
using Fusefield.Content.Levels;
using Fusefield.Interface;
using Fusefield.Platform.Objects;
using Fusefield.Platform.Rendering;
using Fusefield.Tests.Support;

namespace Fusefield.Tests.Interface;

/// <summary>The cards at the foot of the screen: the unit each one shows, and how a used row answers.</summary>
public sealed class UnitCardTests
{
    private static UnitItemController Row(GameFixture game) => game.Host.Engine.Scene.FindAll<UnitItemController>().Single();

    /// <summary>Level 1's board with the given first-wave cards (kind, level), no starting units and no enemies.</summary>
    private static GameFixture WithCards(int number, params (int Kind, int Lvl)[] cards)
    {
        var level = LevelFileReader.Read(Path.Combine(GameContent.DefaultLevelsFolder, "level_01.json"));
        level.Level = number;
        level.Enemies = new();
        level.Board.StartUnits = new();
        level.Cards[0] = [.. cards.Select(c => new LevelFile.CardData { Kind = c.Kind, Lvl = c.Lvl, Count = 1 })];
        var game = new GameFixture(LevelFile.SceneName(number), extra: e => GameContent.RegisterLevel(e, level));
        game.WaitForPlacement();
        return game;
    }

    // What is seen of a figure: each visible mesh's shape and colour, however it stands or is scaled.
    private static string[] Looks(IEnumerable<(MeshShape Mesh, Rgba Color)> parts) =>
        [.. parts.Select(p => $"{p.Mesh} {p.Color.R:F3} {p.Color.G:F3} {p.Color.B:F3}").Order()];

    [Theory]
    [InlineData(0, 1)]
    [InlineData(0, 6)]
    [InlineData(1, 4)]
    [InlineData(2, 3)]
    [InlineData(3, 5)]
    [InlineData(4, 2)]
    public void ACardShowsTheUnitItPlacesAsTheBoardShowsItAtThatLevel(int kind, int lvl)
    {
        var game = WithCards(81, (kind, lvl));
        var card = Row(game).Slots[0];
        var portrait = card.Button!.Portrait!;
        var sceneObjects = game.Host.Engine.Scene.Objects.Count;
        var drawn = game.Host.Engine.Rendering.Meshes.Count;
        var figure = Looks(portrait.Parts.Select(p => (p.Mesh, p.Color)));

        // Drawing the picture put nothing into the level.
        Assert.Equal(sceneObjects, game.Host.Engine.Scene.Objects.Count);
        Assert.Equal(drawn, game.Host.Engine.Rendering.Meshes.Count);

        game.Host.Press(card.Button.ScreenCentre);
        game.Host.Frames(2);
        game.Host.Release();
        game.Host.Advance(0.5f);
        var placed = game.Board.Cells.Select(c => c.GetUnit).Single(u => u is not null)!;
        Assert.Equal((kind, lvl), (placed.GetId, placed.Lvl));
        var onBoard = new List<MeshRenderer>();
        placed.Object.CollectComponentsInChildren(onBoard);
        Assert.Equal(Looks(onBoard.Where(r => r.IsActiveAndEnabled && r.Color.A > 0.001f).Select(r => (r.Mesh, r.Color))), figure);
    }

    [Fact]
    public void AKindAtALevelHasOnePictureForTheRuntimesLifeAndItIsBuiltOnce()
    {
        var game = WithCards(82, (0, 1), (0, 3));
        var first = Row(game).Slots.Select(s => s.Button!.Portrait!).ToArray();
        Assert.NotSame(first[0], first[1]);
        _ = first[0].Parts;

        // The level restarts: its cards show the very same pictures, and nothing is built again.
        game.Host.Load(LevelFile.SceneName(82));
        game.WaitForPlacement();
        var again = Row(game).Slots.Select(s => s.Button!.Portrait!).ToArray();
        Assert.Same(first[0], again[0]);
        Assert.Same(first[1], again[1]);
        _ = again[0].Parts;
        Assert.Equal(1, again[0].Builds);
        // Headless nothing draws, so the other picture was never built at all.
        Assert.Equal(0, again[1].Builds);
    }

    [Fact]
    public void TheUsedCardLiftsWhileTheOthersFadeAndAllAreBackAtRestWhenOfferedAgain()
    {
        var game = WithCards(83, (0, 1), (1, 1), (2, 1));
        var row = Row(game);
        var buttons = row.Slots.Select(s => s.Button!).ToArray();
        var pressedAt = buttons[1].ScreenCentre;

        game.Host.Press(pressedAt);
        game.Host.Frames(2);
        game.Host.Release();
        game.Host.Advance(AddNewUnitItem.HideDelay * 0.5f);
        Assert.True(buttons[1].LookOffset.Y < -CardUseLook.LiftPixels * 0.4f, $"the used card stands at {buttons[1].LookOffset}");
        Assert.True(buttons[1].LookScale > 1f);
        Assert.Equal(1f, buttons[1].Opacity);
        foreach (var other in new[] { buttons[0], buttons[2] })
        {
            Assert.InRange(other.Opacity, 0.05f, 0.9f);
            Assert.Equal(System.Numerics.Vector2.Zero, other.LookOffset);
        }
        // Presses still count where the card is laid out, not where it is drawn.
        Assert.True(buttons[1].HitTest(pressedAt));

        game.Host.Advance(AddNewUnitItem.HideDelay);
        Assert.All(row.Slots, s => Assert.False(s.Object.ActiveSelf));

        row.EnableUnitItem(0);
        game.Host.Frames(1);
        Assert.All(buttons, b => Assert.Equal((1f, 1f, System.Numerics.Vector2.Zero), (b.Opacity, b.LookScale, b.LookOffset)));
    }

    // A double click on one card, a second card pressed while the row fades, and the card's key pressed
    // twice: the row is spent by its first press, so exactly one card's units come.
    [Theory]
    [InlineData("double click")]
    [InlineData("another card while the row fades")]
    [InlineData("the card's key twice")]
    public void ARowIsSpentByItsFirstPressWhateverComesBeforeItHides(string second)
    {
        var game = WithCards(84, (0, 1), (1, 1), (2, 1));
        var host = game.Host;
        var row = Row(game);
        var field = host.Engine.Scene.FindAll<Fusefield.Board.CellField>().Single();
        var buttons = row.Slots.Select(s => s.Button!).ToArray();
        void Click(int slot)
        {
            host.Press(buttons[slot].ScreenCentre);
            host.Frames(1);
            host.Release();
            host.Frames(1);
        }
        if (second == "the card's key twice")
        {
            host.PressKey(Fusefield.Platform.Input.GameKey.Digit2);
            host.Frames(2);
            host.PressKey(Fusefield.Platform.Input.GameKey.Digit2);
            host.Frames(2);
        }
        else
        {
            Click(1);
            Click(second == "double click" ? 1 : 2);
        }
        host.Advance(AddNewUnitItem.HideDelay * 2f);
        Assert.Single(host.TraceLines, l => l.StartsWith("trace card-used ", StringComparison.Ordinal));
        Assert.Single(field.GetUnits());
        Assert.StartsWith("trace unit-created kind=1 ", Assert.Single(host.TraceLines, l => l.StartsWith("trace unit-created ", StringComparison.Ordinal)));
        Assert.All(row.Slots, s => Assert.False(s.Object.ActiveSelf));

        // The next offer takes a press again.
        row.EnableUnitItem(0);
        host.Frames(2);
        Click(0);
        host.Advance(AddNewUnitItem.HideDelay * 2f);
        Assert.Equal(2, host.TraceLines.Count(l => l.StartsWith("trace card-used ", StringComparison.Ordinal)));
    }
}
