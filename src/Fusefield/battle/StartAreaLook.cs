using Fusefield.Platform.Interface;
using Fusefield.Platform.Objects;
using Fusefield.Platform.Rendering;

namespace Fusefield.Battle;

/// <summary>
/// Shows whether a press on the start area would start a battle: bright and gently pulsing when it
/// would, greyed while the starting units are still being placed, while a battle runs, before a card has
/// been used, or once the level is over.
/// </summary>
public sealed class StartAreaLook : Component
{
    private const float PulsePerSecond = 0.8f;
    private const float FadeSpeed = 6f;

    internal MeshRenderer? _pad;
    internal WorldText? _label;
    internal Rgba _readyColor;
    internal Rgba _idleColor;

    private BattleStartController? _controller;
    private float _ready = 1f;

    /// <summary>1 when the area would start a battle, 0 when greyed, in between while it fades.</summary>
    public float Readiness => _ready;

    protected override void OnStarted() => _controller = Object.GetComponent<BattleStartController>();

    protected override void OnFrame()
    {
        if (_controller is null) return;
        var target = _controller.IgnoreReason is null ? 1f : 0f;
        var step = Engine.Time.DeltaTime * FadeSpeed;
        _ready = _ready < target ? MathF.Min(target, _ready + step) : MathF.Max(target, _ready - step);
        var pulse = 1f + 0.08f * _ready * MathF.Sin((float)(Engine.Time.Now * Math.Tau * PulsePerSecond));
        if (_pad is not null) _pad.Color = Rgba.Lerp(_idleColor, _readyColor, _ready).Scaled(pulse);
        if (_label is not null) _label.Color = Rgba.White.WithAlpha(0.55f + 0.45f * _ready);
    }
}
