using System.Numerics;
using Fusefield.Content.Models;
using Fusefield.LevelSelect;
using Fusefield.Persistence;
using Fusefield.Platform.Interface;
using Fusefield.Platform.Objects;
using Fusefield.Platform.Rendering;

namespace Fusefield.Content.Levels;

/// <summary>
/// The level select of a level: a dim that takes every press, a panel with the fifteen levels in a
/// grid of three columns and a close button. It keeps inside the 540×960 layout, so it reads whole at
/// every window shape as the other panels do.
/// </summary>
public static class LevelSelectBuilder
{
    /// <summary>The panel's centre and size, the tiles' size and gap, in reference pixels.</summary>
    public const float PanelY = 480f;
    public const float PanelWidth = 500f;
    public const float PanelHeight = 840f;
    public const float TileWidth = 140f;
    public const float TileHeight = 116f;
    public const float TileGap = 16f;
    public const float FirstRow = 200f;
    public const float CloseY = 846f;

    // A title of up to this many letters reads on one line of a tile; a longer one breaks at a space into two smaller lines.
    private const int OneLineLength = 11;
    private const int TwoLineLength = 12;
    private const float OneLineSize = 17f;
    private const float TwoLineSize = 15f;

    // The problem of a level that could not open, from the panel's top: its heading and two lines, clear of the first row.
    private const float ProblemHeadingY = 22f;
    private const float ProblemHeadingSize = 26f;
    private const int ProblemLines = 2;
    private const int ProblemLineLength = 52;
    private const float ProblemTop = 48f;
    private const float ProblemLineHeight = 18f;
    private const float ProblemTextSize = 15f;
    private static readonly Rgba Border = new(0.15f, 0.12f, 0.2f);

    public static LevelSelectPanel Build(Scene scene, LevelFile level)
    {
        var engine = scene.Engine;
        var root = scene.CreateObject("LevelSelect");
        var panel = root.CreateChild("Panel");
        var dim = Piece(panel, "Dim", (270f, 480f, 20000f, 20000f), SettingsPictures.Dim);
        dim.BorderColor = Rgba.White.WithAlpha(0f);
        var back = Piece(panel, "Back", (270f, PanelY, PanelWidth, PanelHeight), InterfacePalette.Panel);
        back.BorderColor = InterfacePalette.PanelEdge;
        var heading = new ButtonLabel("LEVELS", 0.5f, 46f / PanelHeight, 44f, InterfacePalette.WonTitle);
        back.Labels.Add(heading);
        // Where a level that could not open says why, in the heading's place above the grid.
        var problemHeading = new ButtonLabel("", 0.5f, ProblemHeadingY / PanelHeight, ProblemHeadingSize, InterfacePalette.LostTitle);
        back.Labels.Add(problemHeading);
        var problemLines = new ButtonLabel[ProblemLines];
        for (var i = 0; i < ProblemLines; i++)
        {
            problemLines[i] = new ButtonLabel("", 0.5f, (ProblemTop + i * ProblemLineHeight) / PanelHeight, ProblemTextSize, InterfacePalette.PanelText);
            back.Labels.Add(problemLines[i]);
        }

        var count = LevelProgress.LevelCount;
        var tiles = new ScreenButton[count];
        var exists = new bool[count];
        var titles = new ButtonLabel[count];
        var secondLines = new ButtonLabel?[count];
        for (var i = 0; i < count; i++)
        {
            var number = i + 1;
            var column = i % LevelSelectPanel.Columns;
            var row = i / LevelSelectPanel.Columns;
            var x = 270f + (column - 1) * (TileWidth + TileGap);
            var y = FirstRow + row * (TileHeight + TileGap);
            var tile = Piece(panel, "Level_" + number, (x, y, TileWidth, TileHeight), SettingsPictures.ControlPlain);
            tile.BorderColor = Border;
            tile.PictureArea = (0.64f, 0.05f, 0.3f, 0.3f);
            tile.Labels.Add(new ButtonLabel(number.ToString(System.Globalization.CultureInfo.InvariantCulture), 0.5f, 0.4f, 48f, Rgba.White));
            var (first, second) = TitleLines(LevelCatalog.TitleOf(engine, number));
            if (second is null)
            {
                titles[i] = new ButtonLabel(first, 0.5f, 0.8f, OneLineSize, InterfacePalette.PanelText);
                tile.Labels.Add(titles[i]);
            }
            else
            {
                titles[i] = new ButtonLabel(first, 0.5f, 0.73f, TwoLineSize, InterfacePalette.PanelText);
                secondLines[i] = new ButtonLabel(second, 0.5f, 0.89f, TwoLineSize, InterfacePalette.PanelText);
                tile.Labels.Add(titles[i]);
                tile.Labels.Add(secondLines[i]!);
            }
            tiles[i] = tile;
            exists[i] = LevelCatalog.Has(engine, number);
        }
        var close = Piece(panel, "Close", (270f, CloseY, 220f, 64f), Palette.StartArea);
        close.BorderColor = Border;
        close.Labels.Add(new ButtonLabel("CLOSE", 0.5f, 0.5f, 28f, Rgba.White));

        return root.AddComponent(new LevelSelectPanel
        {
            _panel = panel,
            _tiles = tiles,
            _close = close,
            _exists = exists,
            _levelNumber = level.Level,
            _openColor = SettingsPictures.ControlPlain,
            _currentColor = SettingsPictures.ControlOn,
            _lockedColor = SettingsPictures.ControlOff,
            _focusColor = SettingsPictures.Focus,
            _borderColor = Border,
            _lockPicture = Lock,
            _brokenPicture = Broken,
            _heading = heading,
            _problemHeading = problemHeading,
            _problemLines = problemLines,
            _problemLineLength = ProblemLineLength,
            _tileTitles = titles,
            _tileSecondLines = secondLines,
        });
    }

    // A padlock: the shackle as three bars over the body, the keyhole dark.
    private static readonly IReadOnlyList<ScreenShape> Lock =
    [
        ScreenShape.Rect(0.22f, 0.08f, 0.12f, 0.42f, SettingsPictures.Ink),
        ScreenShape.Rect(0.66f, 0.08f, 0.12f, 0.42f, SettingsPictures.Ink),
        ScreenShape.Rect(0.22f, 0.04f, 0.56f, 0.12f, SettingsPictures.Ink),
        ScreenShape.Rect(0.12f, 0.42f, 0.76f, 0.54f, SettingsPictures.Ink),
        ScreenShape.Circle(0.5f, 0.62f, 0.08f, Border),
        ScreenShape.Line(new Vector2(0.5f, 0.64f), new Vector2(0.5f, 0.84f), 0.06f, Border),
    ];

    // A torn page: a sheet with a cross over it.
    private static readonly IReadOnlyList<ScreenShape> Broken =
    [
        ScreenShape.Rect(0.18f, 0.06f, 0.64f, 0.88f, SettingsPictures.Ink),
        ScreenShape.Line(new Vector2(0.3f, 0.25f), new Vector2(0.7f, 0.75f), 0.1f, SettingsPictures.Off),
        ScreenShape.Line(new Vector2(0.7f, 0.25f), new Vector2(0.3f, 0.75f), 0.1f, SettingsPictures.Off),
    ];

    /// <summary>A title as one line, or as two broken at the space nearest its middle when it is too long for one.</summary>
    internal static (string First, string? Second) TitleLines(string title)
    {
        var text = title.Trim().ToUpperInvariant();
        if (text.Length <= OneLineLength) return (text, null);
        var middle = text.Length / 2;
        var split = -1;
        for (var i = 0; i < text.Length; i++)
            if (text[i] == ' ' && (split < 0 || Math.Abs(i - middle) < Math.Abs(split - middle))) split = i;
        if (split < 0) return (Cut(text, OneLineLength), null);
        return (Cut(text[..split].TrimEnd(), TwoLineLength), Cut(text[(split + 1)..].TrimStart(), TwoLineLength));
    }

    private static string Cut(string line, int length) => line.Length <= length ? line : line[..(length - 1)] + ".";

    private static ScreenButton Piece(SceneObject panel, string name, (float, float, float, float) rect, Rgba color) =>
        panel.CreateChild(name).AddComponent(new ScreenButton { Rect = rect, Color = color });
}
