namespace Fusefield.Content.Levels;

/// <summary>The card row at the foot of the screen: how many slots fit and where each sits.</summary>
public static class CardSlots
{
    public const int MaxSlots = 4;
    public const float Width = 112f;
    public const float Height = 150f;
    public const float Gap = 14f;
    public const float Y = 862f;

    /// <summary>Centre x of slot i of a row of n, in reference pixels.</summary>
    public static float X(int i, int n) => 270f + (i - (n - 1) / 2f) * (Width + Gap);
}
