using Fusefield.Battle;
using Fusefield.Board;
using Fusefield.Content.Models;
using Fusefield.Interface;
using Fusefield.Platform.Interface;
using Fusefield.Platform.Objects;
using Fusefield.Platform.Rendering;

namespace Fusefield.Content.Levels;

/// <summary>
/// The settings of a level: the gear in the top right corner, the battle speed button in the bottom
/// right corner during a battle, the keys that pause and quit, and the settings panel over a dim that
/// takes every press while it is open. The two corner buttons keep their corners as the stage marks do.
/// </summary>
public static class SettingsSceneBuilder
{
    /// <summary>The gear's centre and side, in reference pixels.</summary>
    public const float GearX = 508f;
    public const float GearY = 36f;
    public const float GearSize = 52f;

    /// <summary>The battle speed button's centre and size, in reference pixels.</summary>
    public const float SpeedX = 478f;
    public const float SpeedY = 900f;
    public const float SpeedWidth = 96f;
    public const float SpeedHeight = 64f;

    /// <summary>The panel's centre, size, and the controls' size and rows.</summary>
    public const float PanelY = 510f;
    public const float PanelWidth = 500f;
    public const float PanelHeight = 740f;
    public const float ControlWidth = 226f;
    public const float ControlHeight = 70f;
    public const float FirstRow = 232f;
    public const float RowStep = 86f;

    private static readonly Rgba Border = new(0.15f, 0.12f, 0.2f);

    /// <summary>Builds the settings panel, the gear, the speed button and the pause keys; returns the pause keys.</summary>
    public static PauseControl Build(Scene scene, BattleManager battle, CellField board)
    {
        var alert = BuildPanel(scene);
        var gear = CornerButton(scene, "SettingsButton", "settings", (GearX, GearY, GearSize, GearSize), Palette.Card);
        gear.Picture = SettingsPictures.Gear;
        gear.PictureArea = (0.12f, 0.12f, 0.76f, 0.76f);
        gear.Clicked += () => alert.OnEnableSettings(true);

        var speedObject = scene.CreateObject("BattleSpeed");
        var speedButton = CornerButton(scene, "SpeedButton", "speed", (SpeedX, SpeedY, SpeedWidth, SpeedHeight), Palette.Go);
        speedButton.Labels.Add(new ButtonLabel("x1", 0.5f, 0.62f, 32f, Rgba.White));
        speedButton.Labels.Add(new ButtonLabel("SPEED", 0.5f, 0.24f, 16f, Rgba.White));
        var battleSpeed = speedObject.AddComponent(new BattleSpeed { _battleManager = battle, _button = speedButton, _settings = alert });
        alert._battleSpeed = battleSpeed;

        return scene.CreateObject("PauseControl").AddComponent(new PauseControl { _settings = alert, _board = board });
    }

    private static ScreenButton CornerButton(Scene scene, string name, string traced, (float, float, float, float) rect, Rgba color)
    {
        var obj = scene.CreateObject(name);
        var button = obj.AddComponent(new ScreenButton { Rect = rect, Color = color, FollowsObject = true, BorderColor = Border });
        var anchor = obj.AddComponent(new CornerAnchor { _side = 1f });
        // The scene is framed clear of it, shown or not.
        obj.AddComponent(new ReservedButton { _button = button, _anchor = anchor });
        obj.AddComponent(new TracedButton { _name = traced, _button = button });
        return button;
    }

    private static SettingsAlert BuildPanel(Scene scene)
    {
        var panel = scene.CreateObject("SettingsPanel");
        // The dim covers any window and takes every press, so nothing under it moves while the game stands.
        Piece(panel, "Dim", (270f, 480f, 20000f, 20000f), SettingsPictures.Dim).BorderColor = Rgba.White.WithAlpha(0f);
        var back = Piece(panel, "Back", (270f, PanelY, PanelWidth, PanelHeight), InterfacePalette.Panel);
        back.BorderColor = InterfacePalette.PanelEdge;
        back.Labels.Add(new ButtonLabel("PAUSED", 0.5f, 30f / PanelHeight, 44f, InterfacePalette.WonTitle));
        var message = new ButtonLabel("", 0.5f, (PanelHeight - 34f) / PanelHeight, 20f, InterfacePalette.LostTitle);
        back.Labels.Add(message);

        const float Left = 270f - (ControlWidth / 2f + 8f);
        const float Right = 270f + (ControlWidth / 2f + 8f);
        static float Row(int row) => FirstRow + row * RowStep;

        var sound = Control(panel, "Sound", Left, Row(0), withPicture: true);
        var vibro = Control(panel, "Vibro", Right, Row(0), withPicture: true);
        var volume = Piece(panel, "Volume", (270f, Row(1), ControlWidth * 2f + 16f, ControlHeight), Rgba.FromBytes(52, 60, 96));
        volume.BorderColor = Border;
        volume.Labels.Add(new ButtonLabel("VOLUME 100", 0.5f, 0.5f, 26f, Rgba.White));
        var battleSpeed = Control(panel, "BattleSpeedSetting", Left, Row(2));
        var hints = Control(panel, "Hints", Right, Row(2));
        var tap = Control(panel, "TapToMove", Left, Row(3));
        var motion = Control(panel, "ReducedMotion", Right, Row(3));
        var cursor = Control(panel, "HandCursor", Left, Row(4));
        var privacy = Plain(panel, "Privacy", Right, Row(4), "PRIVACY POLICY", Palette.Card, size: 21f);
        var levels = Plain(panel, "Levels", 270f, Row(5), "LEVELS", SettingsPictures.ControlPlain);
        levels.Rect = (270f, Row(5), ControlWidth * 2f + 16f, ControlHeight);
        var resume = Plain(panel, "Resume", Left, Row(6) + 14f, "RESUME", Palette.Go);
        var quit = Plain(panel, "Quit", Right, Row(6) + 14f, "QUIT", Palette.StartArea);
        var policy = privacy.Object.AddComponent(new PPShower());

        return panel.AddComponent(new SettingsAlert
        {
            _buttonSound = sound,
            _soundButtons = SettingsPictures.Sound,
            _buttonVibro = vibro,
            _vibroButtons = SettingsPictures.Vibro,
            _volume = volume,
            _battleSpeedButton = battleSpeed,
            _hints = hints,
            _tapToMove = tap,
            _reducedMotion = motion,
            _handCursor = cursor,
            _privacy = privacy,
            _levels = levels,
            _resume = resume,
            _quit = quit,
            _message = message,
            _policy = policy,
            _onColor = SettingsPictures.ControlOn,
            _offColor = SettingsPictures.ControlOff,
            _fillColor = SettingsPictures.VolumeFill,
            _focusColor = SettingsPictures.Focus,
            _borderColor = Border,
        });
    }

    private static ScreenButton Piece(SceneObject panel, string name, (float, float, float, float) rect, Rgba color) =>
        panel.CreateChild(name).AddComponent(new ScreenButton { Rect = rect, Color = color });

    // A switch: its name above and ON or OFF below, beside its picture when it has one.
    private static ScreenButton Control(SceneObject panel, string name, float x, float y, bool withPicture = false)
    {
        var button = Piece(panel, name, (x, y, ControlWidth, ControlHeight), SettingsPictures.ControlOff);
        button.BorderColor = Border;
        var textX = withPicture ? 0.62f : 0.5f;
        button.Labels.Add(new ButtonLabel("", textX, 0.32f, withPicture ? 19f : 20f, Rgba.White));
        button.Labels.Add(new ButtonLabel("", textX, 0.7f, 24f, Rgba.White));
        if (withPicture) button.PictureArea = (0.04f, 0.14f, 0.28f, 0.72f);
        return button;
    }

    private static ScreenButton Plain(SceneObject panel, string name, float x, float y, string text, Rgba color, float size = 26f)
    {
        var button = Piece(panel, name, (x, y, ControlWidth, ControlHeight), color);
        button.BorderColor = Border;
        button.Labels.Add(new ButtonLabel(text, 0.5f, 0.5f, size, Rgba.White));
        return button;
    }
}
