namespace Fusefield.Battle;

/// <summary>The row of unit cards offered before each wave.</summary>
public interface IUnitItemController
{
    /// <summary>Offers the cards of the wave with this index.</summary>
    void EnableUnitItem(int wave);

    void DisableUnitItem();
}
