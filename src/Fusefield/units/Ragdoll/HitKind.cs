namespace Fusefield.Units.Ragdoll;

/// <summary>What a hit was dealt with, which decides the sparks it throws.</summary>
public enum HitKind
{
    /// <summary>A sword, a lance, an axe or a spinning trap: anything that cuts.</summary>
    Blade,

    /// <summary>An arrow, dealt in the shooter's name.</summary>
    Arrow,

    /// <summary>A magician's strike.</summary>
    Magic,
}
