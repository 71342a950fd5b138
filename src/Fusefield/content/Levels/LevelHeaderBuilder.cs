using Fusefield.Battle;
using Fusefield.Content.Animation;
using Fusefield.Content.Models;
using Fusefield.Interface;
using Fusefield.Platform.Animation;
using Fusefield.Platform.Interface;
using Fusefield.Platform.Objects;
using Fusefield.Platform.Rendering;

namespace Fusefield.Content.Levels;

/// <summary>
/// The top corners of the window during the merge phases: the level caption at the top left until the
/// first battle, the stage indicator at the top right for the whole level. The far field with the
/// enemies fills the top middle; the corners hold only scenery, and both pieces stay clear of the
/// board, the start area and the cards at every window shape.
/// </summary>
public static class LevelHeaderBuilder
{
    /// <summary>Where the caption's line starts and its mid-height, and its height, in reference pixels.</summary>
    public const float CaptionX = 30f;
    public const float CaptionY = 36f;
    public const float CaptionSize = 40f;

    /// <summary>The centre of the middle mark (left of the settings gear in the corner), the marks' size and the distance between two marks' centres, in reference pixels.</summary>
    public const float StageX = 400f;
    public const float StageY = 36f;
    public const float MarkSize = 40f;
    public const float MarkSpacing = 52f;

    /// <summary>How far down from the window's top the caption and the stage marks reach, in reference pixels.</summary>
    public const float HeaderDepth = 64f;

    private static readonly Rgba CaptionBack = Rgba.FromBytes(30, 52, 120);

    public static void Build(Scene scene, LevelFile level, BattleManager battle)
    {
        BuildCaption(scene, level, battle);
        BuildStageIndicator(scene, battle);
    }

    private static void BuildCaption(Scene scene, LevelFile level, BattleManager battle)
    {
        var obj = scene.CreateObject("LevelNumber");
        var back = obj.CreateChild("CaptionBack").AddComponent(new ScreenText { X = CaptionX, Y = CaptionY + 3f, AnchorX = 0f, FontSize = CaptionSize, Color = CaptionBack, OutlineColor = CaptionBack });
        var text = obj.CreateChild("Caption").AddComponent(new ScreenText { X = CaptionX, Y = CaptionY, AnchorX = 0f, FontSize = CaptionSize, Color = Rgba.White });
        // The caption's box reaches as far as "LEVEL 99" does.
        obj.AddComponent(new CornerAnchor { _side = -1f, _width = CaptionX + 200f, _depth = HeaderDepth });
        obj.AddComponent(new LevelNumber { _numberLevelText = text, _numberLevelBackText = back, _description = level.Caption, _battleManager = battle });
    }

    private static void BuildStageIndicator(Scene scene, BattleManager battle)
    {
        var obj = scene.CreateObject("StageIndicator");
        // The panel's rest is its shown place: the animator holds it above the window until the first show.
        var panel = obj.CreateChild(StageIndicatorMotion.Panel);
        var waves = BattleManager.WaveCount;
        var span = MarkSpacing * (waves - 1);
        panel.CreateChild("Track").AddComponent(new ScreenImage { Color = StageMarks.Track, Rect = (StageX, StageY - 4f, span, 8f) });
        var stages = new List<Stage>();
        for (var i = 0; i < waves; i++)
        {
            var mark = panel.CreateChild("Stage_" + i);
            var image = mark.AddComponent(new ScreenImage
            {
                Color = Rgba.White.WithAlpha(0f),
                Rect = (StageX + (i - (waves - 1) / 2f) * MarkSpacing, StageY - MarkSize / 2f, MarkSize, MarkSize),
            });
            mark.SetActive(false);
            stages.Add(new Stage { _nameElement = "wave " + (i + 1), _stageImage = image, _stageSprites = StageMarks.Of(i, waves) });
        }
        obj.AddComponent(new CornerAnchor { _side = 1f, _width = Screen.ReferenceWidth - (StageX - span / 2f - MarkSize / 2f) + 8f, _depth = HeaderDepth });
        var animator = obj.AddComponent(new Animator());
        animator.Controller = StageIndicatorMotion.Controller;
        obj.AddComponent(new StageController { _battleManager = battle, _animator = animator, _stages = stages });
    }
}
