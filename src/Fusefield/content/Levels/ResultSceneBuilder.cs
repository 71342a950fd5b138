/*
 * Assembles a level's result screen once, with its parts switched off, and hands references to
 * them to one ResultScreen component on the root object. Build makes the dim, the panel, the wave
 * marks and the confetti in turn, then calls BuildButtons for next, restart and retry, whose
 * clicks are wired to components holding scene names. The root itself is left active while its
 * parts are hidden. Positions derive from PanelTop and the centre line x = 270, half the 540
 * layout, so moving PanelTop shifts the panel and the buttons together.
 */
using Fusefield.Battle;
using Fusefield.Content.Models;
using Fusefield.Interface;
using Fusefield.Platform.Interface;
using Fusefield.Platform.Objects;
using Fusefield.Platform.Rendering;

namespace Fusefield.Content.Levels;

/// <summary>
/// The result screen of a level: the dim, the panel with its banner, caption, wave marks and buttons,
/// and the confetti. The panel stands over the board, below the far field where the survivors cheer,
/// and keeps inside the 540×960 layout, so it reads whole at every window shape.
/// </summary>
public static class ResultSceneBuilder
{
    /// <summary>The panel's top edge and size, in reference pixels.</summary>
    public const float PanelTop = 360f;
    /// <summary>
    /// Centred on x = 270, the panel spans 50 to 490; the ribbon is 40 wider and spans 30 to 510,
    /// still inside the 540 layout.
    /// </summary>
    public const float PanelWidth = 440f;
    public const float PanelHeight = 370f;

    /// <summary>The buttons' mid-height, size and the gap between two of them, in reference pixels.</summary>
    public const float ButtonY = PanelTop + 285f;
    /// <summary>
    /// Two buttons and their gap take 190 + 20 + 190 = 400, which leaves 20 on either side within
    /// the 440 panel.
    /// </summary>
    public const float ButtonWidth = 190f;
    public const float ButtonHeight = 84f;
    public const float ButtonGap = 20f;

    /// <summary>The levels button's mid-height and height, under the panel.</summary>
    public const float LevelsY = PanelTop + PanelHeight + 50f;
    /// <summary>
    /// Centred on 360 + 370 + 50 = 780, the button spans 748 to 812, so it starts 18 below the
    /// panel's bottom edge at 730.
    /// </summary>
    public const float LevelsHeight = 64f;

    private const float MarkSize = 56f;
    /// <summary>
    /// Measured between mark centres, so marks 56 wide stand 16 apart.
    /// </summary>
    private const float MarkSpacing = 72f;

    public static void Build(Scene scene, LevelFile level, BattleManager battle)
    {
        var root = scene.CreateObject("ResultScreen");
        var dim = root.CreateChild("Dim");
        var dimImage = dim.AddComponent(new ScreenImage { Color = InterfacePalette.ResultDim });
        dim.SetActive(false);

        var panel = root.CreateChild("Panel");
        panel.CreateChild("Back").AddComponent(new ScreenImage
        {
            Color = InterfacePalette.Panel,
            Rect = (270f, PanelTop, PanelWidth, PanelHeight),
            Roundness = 0.12f,
            EdgeColor = InterfacePalette.PanelEdge,
            EdgeWidth = 4f,
        });
        // Images are placed by their top edge and buttons by their middle, so starting 38 above
        // PanelTop with a height of 76 centres the ribbon on the panel's edge, where the title
        // also sits.
        var ribbon = panel.CreateChild("Ribbon").AddComponent(new ScreenImage
        {
            Rect = (270f, PanelTop - 38f, PanelWidth + 40f, 76f),
            Roundness = 0.4f,
            EdgeColor = InterfacePalette.PanelEdge,
            EdgeWidth = 4f,
        });
        var title = panel.CreateChild("Title").AddComponent(new ScreenText { Y = PanelTop, FontSize = 60f });
        var caption = panel.CreateChild("Level").AddComponent(new ScreenText { Y = PanelTop + 82f, FontSize = 40f, Color = InterfacePalette.PanelText });
        var waves = BattleManager.WaveCount;
        var marks = new ScreenImage[waves];
        // Runs parallel to marks: the same index is the same wave in both arrays, and ResultScreen
        // receives the two together.
        var looks = new IReadOnlyList<ScreenShape>[waves][];
        for (var i = 0; i < waves; i++)
        {
            // Centres the row on 270 for any count: three waves give 198, 270 and 342, two give
            // 234 and 306. The division must stay in floating point, or an even count would sit
            // off centre.
            var x = 270f + (i - (waves - 1) / 2f) * MarkSpacing;
            // Starts fully transparent.
            marks[i] = panel.CreateChild("Wave_" + i).AddComponent(new ScreenImage { Color = Rgba.White.WithAlpha(0f), Rect = (x, PanelTop + 122f, MarkSize, MarkSize) });
            looks[i] = StageMarks.Of(i, waves);
        }
        var wavesText = panel.CreateChild("Waves").AddComponent(new ScreenText { Y = PanelTop + 208f, FontSize = 26f, Color = InterfacePalette.PanelSubText });
        panel.SetActive(false);

        var confetti = root.CreateChild("Confetti");
        var picture = confetti.AddComponent(new ScreenPicture());
        confetti.AddComponent(new ResultConfetti { _picture = picture, _colors = [.. Palette.Flowers, Palette.Gold, Palette.Card, Palette.Go, Palette.StartArea] });
        confetti.SetActive(false);

        var (next, restart, retry) = BuildButtons(root, level);
        var levels = root.CreateChild("LevelsButton").AddComponent(new ScreenButton
        {
            Rect = (270f, LevelsY, ButtonWidth, LevelsHeight),
            Color = Models.SettingsPictures.ControlPlain,
        });
        levels.Labels.Add(new ButtonLabel("LEVELS", 0.5f, 0.5f, 28f, Rgba.White));
        // Switched off by itself because it hangs from the root, not the panel, so hiding the
        // panel does not hide it.
        levels.Object.SetActive(false);
        root.AddComponent(new ResultScreen
        {
            _battleManager = battle,
            _next = next,
            _restart = restart,
            _retry = retry,
            _levels = levels,
            _dim = dimImage,
            _panel = panel,
            _ribbon = ribbon,
            _title = title,
            _levelText = caption,
            _wavesText = wavesText,
            _waveMarks = marks,
            _waveMarkLooks = looks,
            _confetti = confetti,
            _wonRibbon = InterfacePalette.WonRibbon,
            _lostRibbon = InterfacePalette.LostRibbon,
            _wonTitle = InterfacePalette.WonTitle,
            _lostTitle = InterfacePalette.LostTitle,
        });
    }

    // After a win, restart on the left and next on the right; after a loss, retry alone in the middle.
    private static (ScreenButton Next, ScreenButton Restart, ScreenButton Retry) BuildButtons(SceneObject root, LevelFile level)
    {
        var own = LevelFile.SceneName(level.Level);
        var nextLevel = LevelFile.SceneName(level.Level + 1);
        // A level with no successor among the engine's scenes leads back to level 1, so the next
        // button has a scene to name even after the last level.
        var next = root.Scene.Engine.Scenes.IndexOf(nextLevel) >= 0 ? nextLevel : LevelFile.SceneName(1);
        var buttons = root.CreateChild("ResultButtons");
        ScreenButton Button(string name, string text, float x, Rgba color)
        {
            var obj = buttons.CreateChild(name);
            var button = obj.AddComponent(new ScreenButton { Rect = (x, ButtonY, ButtonWidth, ButtonHeight), Color = color });
            button.Labels.Add(new ButtonLabel(text, 0.5f, 0.5f, 34f, Rgba.White));
            obj.SetActive(false);
            return button;
        }
        // Half of 190 + 20 is 105, which puts restart's centre at 165 and next's at 375.
        var side = (ButtonWidth + ButtonGap) / 2f;
        var nextButton = Button("Next", "NEXT", 270f + side, Palette.Go);
        var restartButton = Button("Restart", "RESTART", 270f - side, Palette.Card);
        var retryButton = Button("Retry", "RETRY", 270f, Palette.StartArea);
        var goNext = nextButton.Object.AddComponent(new ButtonNextLevel { _sceneName = next });
        var restart = restartButton.Object.AddComponent(new ButtonRestart { _sceneName = own });
        var retry = retryButton.Object.AddComponent(new ButtonRestart { _sceneName = own });
        nextButton.Clicked += goNext.Click;
        restartButton.Clicked += restart.Click;
        retryButton.Clicked += retry.Click;
        return (nextButton, restartButton, retryButton);
    }
}
