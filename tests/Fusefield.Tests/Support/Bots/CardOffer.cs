using System.Numerics;

namespace Fusefield.Tests.Support.Bots;

/// <summary>A card as its trace line offers it: slot, unit kind, level, count and the pixel to tap.</summary>
public sealed record CardOffer(int Slot, int Kind, int Lvl, int Count, Vector2 Pixel)
{
    /// <summary>What the card adds to the army, as the greedy bot weighs it.</summary>
    public int Worth => Count * Lvl;
}
