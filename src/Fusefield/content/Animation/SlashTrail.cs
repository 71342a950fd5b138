using System.Numerics;
using Fusefield.Platform.Objects;
using Fusefield.Platform.Rendering;

namespace Fusefield.Content.Animation;

/// <summary>
/// The bright arc a sword cut leaves in the air: <see cref="Play"/> fades it in along the swing,
/// <see cref="Stop"/> fades it out. It goes by itself if nothing stops it, and it only takes
/// frame time while it shows.
/// </summary>
public sealed class SlashTrail : Component, Fusefield.Units.Animation.ISlashEffect
{
    public const float FadeIn = 0.06f;
    public const float FadeOut = 0.14f;

    /// <summary>Longest a trail shows without a stop, so a cut broken off never leaves it hanging.</summary>
    public const float MaxShow = 0.6f;

    public const float PeakAlpha = 0.75f;

    internal SceneObject _arc = null!;
    internal MeshRenderer _renderer = null!;
    internal Rgba _color = Rgba.White;
    internal Vector3 _fullScale = Vector3.One;

    private float _elapsed;
    private float _stopElapsed = -1f;
    private float _alphaAtStop;

    /// <summary>Whether the arc is on screen (fading in, showing or fading out).</summary>
    public bool IsShowing => _arc.ActiveSelf;

    /// <summary>Showing and not yet fading out.</summary>
    public bool IsPlaying => IsShowing && _stopElapsed < 0f;

    /// <summary>How opaque the arc is now, 0 when hidden.</summary>
    public float Alpha => IsShowing ? _renderer.Color.A : 0f;

    /// <summary>
    /// An arc under a parent round a centre through three points of the blade's tip: where
    /// the cut starts, the strike, and where it ends.
    /// </summary>
    public static SlashTrail Create(SceneObject parent, Vector3 center, Vector3 start, Vector3 strike, Vector3 end, Rgba color)
    {
        var pivot = parent.CreateChild("SlashTrail");
        pivot.Transform.LocalPosition = center;
        var s = Vector3.Normalize(start - center);
        var e = Vector3.Normalize(end - center);
        var mid = s + e;
        // A cut of nearly half a turn has no clear middle between its ends; the strike gives it.
        mid = mid.LengthSquared() < 1e-4f ? Vector3.Normalize(strike - center) : Vector3.Normalize(mid);
        var up = s - Vector3.Dot(s, mid) * mid;
        up = up.LengthSquared() < 1e-6f ? Vector3.UnitY : Vector3.Normalize(up);
        var normal = Vector3.Cross(mid, up);
        var basis = new Matrix4x4(
            mid.X, mid.Y, mid.Z, 0,
            up.X, up.Y, up.Z, 0,
            normal.X, normal.Y, normal.Z, 0,
            0, 0, 0, 1);
        pivot.Transform.LocalRotation = Quaternion.CreateFromRotationMatrix(basis);

        var radius = (Vector3.Distance(start, center) + Vector3.Distance(strike, center) + Vector3.Distance(end, center)) / 3f;
        var arc = pivot.CreateChild("Arc");
        var scale = new Vector3(radius * 2f, radius * 2f, 0.3f);
        arc.Transform.LocalScale = scale;
        var renderer = arc.AddComponent(new MeshRenderer { Mesh = MeshShape.Arc, Color = color.WithAlpha(0f), Lit = false });
        arc.SetActive(false);
        var trail = new SlashTrail { _arc = arc, _renderer = renderer, _color = color, _fullScale = scale };
        trail.Enabled = false;
        return pivot.AddComponent(trail);
    }

    /// <summary>Shows the arc from the start, fading in.</summary>
    public void Play()
    {
        _elapsed = 0f;
        _stopElapsed = -1f;
        _arc.SetActive(true);
        Apply(0f, 0f);
        Enabled = true;
    }

    /// <summary>Fades the arc out from wherever it is; nothing if it is not showing.</summary>
    public void Stop()
    {
        if (!IsShowing || _stopElapsed >= 0f) return;
        _alphaAtStop = _renderer.Color.A;
        _stopElapsed = 0f;
    }

    protected override void OnFrame()
    {
        var dt = Engine.Time.DeltaTime;
        if (_stopElapsed < 0f)
        {
            _elapsed += dt;
            var grow = Math.Min(1f, _elapsed / FadeIn);
            Apply(PeakAlpha * grow, grow);
            if (_elapsed >= MaxShow) Stop();
            return;
        }
        _stopElapsed += dt;
        var left = 1f - _stopElapsed / FadeOut;
        if (left <= 0f)
        {
            Hide();
            return;
        }
        Apply(_alphaAtStop * left, 1f);
    }

    protected override void OnDeactivated()
    {
        if (_stopElapsed >= 0f || IsShowing) Hide();
    }

    private void Hide()
    {
        _stopElapsed = -1f;
        _renderer.Color = _color.WithAlpha(0f);
        _arc.SetActive(false);
        Enabled = false;
    }

    private void Apply(float alpha, float grow)
    {
        _renderer.Color = _color.WithAlpha(alpha);
        _arc.Transform.LocalScale = _fullScale * (0.85f + 0.15f * grow);
    }
}
