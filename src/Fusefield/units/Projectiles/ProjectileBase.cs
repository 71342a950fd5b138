using Fusefield.Platform.Objects;

namespace Fusefield.Units.Projectiles;

/// <summary>
/// What every projectile carries: the damage it deals to each unit it strikes, set by the shooter
/// right after cloning. A projectile reacts to no contact; it strikes by its own flight or area.
/// </summary>
public abstract class ProjectileBase : Component
{
    internal float _damage;

    public void SetDamage(float damage) => _damage = damage;

    public float GetDamage => _damage;

    /// <summary>The trace's name of the projectile: "arrow" or "magic".</summary>
    public abstract string TraceName { get; }

    /// <summary>Writes the launch line: an arrow has left its bow, or a strike has appeared.</summary>
    protected void TraceLaunched(bool enemySide)
    {
        if (Engine.Trace.Enabled) Engine.Trace.Emit("projectile-launched", ("projectile", TraceName), ("side", enemySide ? "enemy" : "player"));
    }

    /// <summary>Writes the hit line with the number of units struck (0 for an arrow whose target was gone).</summary>
    protected void TraceHit(bool enemySide, int units)
    {
        if (Engine.Trace.Enabled) Engine.Trace.Emit("projectile-hit", ("projectile", TraceName), ("side", enemySide ? "enemy" : "player"), ("units", units));
    }
}
