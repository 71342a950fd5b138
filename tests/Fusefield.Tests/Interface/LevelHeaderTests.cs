using System.Numerics;
using Fusefield.Content.Levels;
using Fusefield.Interface;
using Fusefield.Persistence;
using Fusefield.Platform.Settings;
using Fusefield.Tests.Support;

namespace Fusefield.Tests.Interface;

/// <summary>The level caption and the stage indicator at the top of the screen, as a player sees them through a level.</summary>
public sealed class LevelHeaderTests
{
    private const float Frame = 1f / 60f;

    private static LevelNumber Caption(GameFixture game) => game.Host.Engine.Scene.FindAll<LevelNumber>().Single();

    private static StageController Indicator(GameFixture game) => game.Host.Engine.Scene.FindAll<StageController>().Single();

    private static IEnumerable<string> Lines(GameFixture game, string @event) =>
        game.Host.TraceLines.Where(l => l.StartsWith("trace " + @event, StringComparison.Ordinal));

    /// <summary>Which marks show the lit look, in wave order.</summary>
    private static bool[] Lit(GameFixture game) => [.. Indicator(game).Stages.Select(s => s.IsLit)];

    /// <summary>Whether the marks are drawn inside the window, or held above its top edge.</summary>
    private static bool OnScreen(GameFixture game) => Indicator(game).Stages.All(s => s.GetStageImage!.ScreenBounds.Top >= 0f);

    private static bool OffScreen(GameFixture game) => Indicator(game).Stages.All(s => s.GetStageImage!.ScreenBounds.Top + s.GetStageImage.ScreenBounds.Height <= 0f);

    [Theory]
    [InlineData(null, null, "LEVEL 1")]
    [InlineData(4, null, "LEVEL 5")]
    [InlineData(0, "STAGE", "STAGE 1")]
    public void TheCaptionTypesTheLeadingTextAndTheLevelCountOutACharacterAtATimeFromOneAndAHalfSeconds(int? played, string? leading, string expected)
    {
        var settings = new MemorySettingsStore();
        if (played is { } p) settings.SetInt(Key.TotalLevelKey, p);
        var level = LevelFileReader.Read(Path.Combine(Fusefield.Content.GameContent.DefaultLevelsFolder, "level_01.json"));
        level.Level = 95;
        if (leading is not null) level.Caption = leading;
        var game = new GameFixture(LevelFile.SceneName(95), settings, e => Fusefield.Content.GameContent.RegisterLevel(e, level));
        var host = game.Host;
        var caption = Caption(game);

        host.Advance(LevelNumber.RevealDelay - 2 * Frame);
        Assert.Equal("", caption.Shown);
        // The level starts with its first frame; a frame after the third character's time, three stand.
        host.Advance(4 * Frame + LevelNumber.CharacterInterval * 3);
        Assert.Equal(expected[..3], caption.Shown);
        Assert.Empty(Lines(game, "caption-shown"));

        var complete = LevelNumber.RevealDelay + LevelNumber.CharacterInterval * expected.Length;
        host.Advance(complete - (float)host.Now - 2 * Frame);
        Assert.NotEqual(expected, caption.Shown);
        host.Advance(3 * Frame);
        Assert.Equal(expected, caption.Shown);
        Assert.Equal(expected, caption._numberLevelBackText!.Text);
        Assert.Equal($"trace caption-shown level=95 count={(played ?? 0) + 1}", Assert.Single(Lines(game, "caption-shown")));
    }

    [Fact]
    public void TheFirstBattleShrinksTheCaptionAwayForTheRestOfTheLevelAndEachMergePhaseShowsTheStageOfItsWave()
    {
        // Strong swordsmen against one weak enemy per wave: the level is won wave by wave.
        var fight = new BattleFixture([(0, 6), (0, 6)],
            [("melee", 0, 1, false, new Vector3(0, 0, 6)), ("melee", 1, 1, false, new Vector3(0, 0, 40)), ("melee", 2, 1, false, new Vector3(0, 0, 74))],
            edit: l => l.Cards = [.. Enumerable.Range(0, 3).Select(_ => new List<LevelFile.CardData> { new() { Kind = 0, Lvl = 1, Count = 1 } })]);
        var game = fight.Game;
        var host = game.Host;
        var caption = Caption(game)._numberLevelText!;
        Assert.True(host.RunUntil(() => Lines(game, "caption-shown").Any(), 3f), "the caption never finished");
        host.Advance(0.5f);
        Assert.Equal(["trace stage-shown wave=0"], Lines(game, "stage-"));
        Assert.Equal([true, false, false], Lit(game));
        Assert.True(OnScreen(game));
        var size = caption.ScreenFontSize;
        Assert.True(size > 30f);

        for (var wave = 0; wave < 3; wave++)
        {
            if (wave > 0)
            {
                // The indicator comes back when the camera arrives; a card is needed from the second wave on.
                Assert.True(host.RunUntil(() => fight.Trace("camera-arrived").Count() == wave, 20f), $"the camera never arrived before wave {wave}");
                Assert.Equal($"trace stage-shown wave={wave}", Lines(game, "stage-").Last());
                host.Advance(0.5f);
                Assert.Equal([.. Enumerable.Range(0, 3).Select(i => i == wave)], Lit(game));
                Assert.True(OnScreen(game));
                new TracePlayer(host).Tap(TracePlayer.Pixel(fight.Trace("card-offered slot=0 ").Last()));
            }
            fight.PressStart();
            Assert.Single(fight.Trace($"battle-started wave={wave}"));
            Assert.Equal("trace stage-hidden", Lines(game, "stage-").Last());
            host.Advance(0.3f);
            Assert.True(OffScreen(game));
            Assert.Equal(0f, caption.ScreenFontSize);
            Assert.True(host.RunUntil(() => fight.Trace($"wave-won wave={wave}").Any(), 60f), $"wave {wave} was not won");
        }

        Assert.Single(fight.Trace("level-won"));
        host.Advance(5f);
        Assert.Equal(6, Lines(game, "stage-").Count());
        Assert.True(OffScreen(game));
        Assert.Equal(0f, caption.ScreenFontSize);
    }

    [Fact]
    public void ABattleStartedBeforeTheCaptionAndTheIndicatorAppearKeepsBothAway()
    {
        // Level 1 has placed its three units at 0.9 s: the indicator is due at 1 s, the caption at 1.5 s.
        var game = new GameFixture();
        var host = game.Host;
        var player = new TracePlayer(host);
        Assert.True(host.RunUntil(() => player.Seen("trace board "), 2f));
        Assert.True(host.Now < StageController.FirstShowDelay);
        host.Press(TracePlayer.Pixel(player.Last("start-area")!));
        host.Release();
        Assert.Single(Lines(game, "battle-started"));

        host.Advance(3f);
        Assert.Empty(Lines(game, "stage-"));
        Assert.Empty(Lines(game, "caption-shown"));
        Assert.True(OffScreen(game));
        Assert.Equal(0f, Caption(game)._numberLevelText!.ScreenFontSize);
    }

    [Fact]
    public void TheLevelsEndHidesTheIndicatorWhereverItHappens()
    {
        // The only unit held over a blade beside the board loses the level while the indicator is up.
        var blade = new Vector3(6f, 0f, 0f);
        var fight = new BattleFixture([(0, 1)], [("melee", 0, 1, false, new Vector3(0, 0, 8)), ("melee", 1, 1, false, new Vector3(0, 0, 46)), ("melee", 2, 1, false, new Vector3(0, 0, 80))],
            edit: l => l.KillingTriggers = [new() { Position = blade }]);
        var game = fight.Game;
        var host = game.Host;
        Assert.True(host.RunUntil(() => Lines(game, "stage-shown").Any(), 2f));
        host.Advance(0.5f);
        var at = host.Engine.MainCamera!.WorldToScreenPoint(blade);
        host.LongPressDrag(game.Pixel(0), new Vector2(at.X, at.Y), settle: 1f);

        Assert.Single(fight.Trace("level-lost"));
        Assert.Equal(["trace stage-shown wave=0", "trace stage-hidden"], Lines(game, "stage-"));
        host.Advance(0.3f);
        Assert.True(OffScreen(game));
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(400, 900)]
    [InlineData(960, 540)]
    [InlineData(1280, 720)]
    public void TheCaptionAndTheIndicatorStayInTheTopCornersClearOfTheBoardTheStartAreaAndTheCards(int width, int height)
    {
        var game = new GameFixture();
        game.Host.Resize(width, height);
        game.WaitForPlacement();
        game.Host.Advance(1.5f);
        var screen = game.Host.Engine.Screen;

        var caption = Caption(game)._numberLevelText!;
        // The default font's glyphs with their spacing take some 0.6 of the height each; 0.7 bounds the line.
        var size = caption.ScreenFontSize;
        var captionBox = (Left: caption.ScreenPoint.X, Top: caption.ScreenPoint.Y - size / 2f, Width: 0.7f * size * Caption(game).Description.Length, Height: size);
        var pieces = Indicator(game).Stages.Select(s => s.GetStageImage!.ScreenBounds).Append(captionBox).ToList();

        var cells = game.Board.Cells.Select(c => game.Board.CellPixel(c)).ToList();
        var start = game.Host.Engine.Scene.FindAll<Fusefield.Battle.BattleStartController>().Single().Pixel();
        var cards = game.Host.Engine.Scene.FindAll<AddNewUnitItem>().Where(c => c.Object.ActiveInHierarchy).Select(c => c.Button!.ScreenBounds).ToList();
        Assert.NotEmpty(cards);
        foreach (var (left, top, w, h) in pieces)
        {
            Assert.InRange(left, 0f, screen.Width - w);
            Assert.InRange(top, 0f, screen.Height - h);
            // Above the board's top row (a cell's pixel is its unit's middle) and the start area, and beside every card.
            Assert.True(top + h < cells.Min(c => c.Y) - 40f * screen.InterfaceScale, $"a header piece reaches the board at {width}x{height}");
            Assert.True(top + h < start.Y);
            foreach (var card in cards)
                Assert.False(left < card.Left + card.Width && card.Left < left + w && top < card.Top + card.Height && card.Top < top + h, $"a header piece covers a card at {width}x{height}");
        }
        // The caption keeps to the left half and the indicator to the right half of the window.
        Assert.True(captionBox.Left + captionBox.Width < screen.Width / 2f + 40f);
        Assert.All(Indicator(game).Stages, s => Assert.True(s.GetStageImage!.ScreenBounds.Left > screen.Width / 2f));
    }
}
