using System.Collections;
using System.Globalization;
using System.Numerics;
using Fusefield.Battle;
using Fusefield.Persistence;
using Fusefield.Platform.Interface;
using Fusefield.Platform.Objects;
using Fusefield.Platform.Timing;

namespace Fusefield.Interface;

/// <summary>
/// The level caption at the top of the screen: a leading text and the player's level count
/// ("LEVEL 3"), typed out a character at a time after the level opens and shrunk away when the
/// first battle starts. It stays hidden for the rest of the level.
/// </summary>
public sealed class LevelNumber : Component
{
    public const float RevealDelay = 1.5f;
    public const float CharacterInterval = 0.05f;
    public const float ShrinkTime = 0.2f;

    internal ScreenText? _numberLevelText;
    internal ScreenText? _numberLevelBackText;
    internal string _description = "";
    internal BattleManager? _battleManager;

    private int _count;
    private bool _dismissed;

    /// <summary>The level's caption, or none.</summary>
    public static LevelNumber? Get => Fusefield.Platform.Engine.HasCurrent ? Fusefield.Platform.Engine.Current.Instances.Get<LevelNumber>() : null;

    /// <summary>The whole caption, once the level has started: the leading text, a space and the level count.</summary>
    public string Description => _description;

    /// <summary>What the caption shows now.</summary>
    public string Shown => _numberLevelText?.Text ?? "";

    protected override void OnCreated() => Engine.Instances.TryRegister(this);

    protected override void OnStarted()
    {
        // The count of levels played so far, and this one.
        _count = Saves.Get.GetInt(Key.TotalLevelKey) + 1;
        _description = _description + " " + _count.ToString(CultureInfo.InvariantCulture);
        EnableText();
    }

    /// <summary>Empties the caption and types it out again after a moment.</summary>
    public void EnableText()
    {
        SetText("");
        StartRoutine(RevealRoutine());
    }

    /// <summary>The first battle has started: the caption shrinks away.</summary>
    public void DisableText()
    {
        _dismissed = true;
        Engine.Tweens.ScaleTo(Transform, Vector3.Zero, ShrinkTime);
    }

    private IEnumerator RevealRoutine()
    {
        // Every stage of the typing is cut out as the routine starts, so typing a letter later builds no text.
        var typed = new string[_description.Length];
        for (var i = 0; i < typed.Length; i++) typed[i] = _description[..(i + 1)];
        yield return Wait.Seconds(RevealDelay);
        if (_battleManager is { GetIsGameEnd: true }) yield break;
        var step = Wait.Seconds(CharacterInterval);
        for (var i = 0; i < typed.Length; i++)
        {
            yield return step;
            SetText(typed[i]);
        }
        // A caption shrunk away before it was complete was never seen whole.
        if (!_dismissed && Engine.Trace.Enabled) Engine.Trace.Emit("caption-shown", ("level", _battleManager?.LevelNumber ?? 0), ("count", _count));
    }

    private void SetText(string text)
    {
        if (_numberLevelText is not null) _numberLevelText.Text = text;
        if (_numberLevelBackText is not null) _numberLevelBackText.Text = text;
    }
}
