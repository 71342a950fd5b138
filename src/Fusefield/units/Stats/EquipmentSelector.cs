namespace Fusefield.Units.Stats;

/// <summary>Which piece of a slot a stat asset selects: the first true flag wins.</summary>
public static class EquipmentSelector
{
    /// <summary>The index of the first true flag, or -1 when there is none (an empty or missing list too).</summary>
    public static int FirstSelected(IReadOnlyList<bool>? flags)
    {
        if (flags is null) return -1;
        for (var i = 0; i < flags.Count; i++)
            if (flags[i]) return i;
        return -1;
    }
}
