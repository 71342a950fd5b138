using Fusefield.Platform.Objects;
using Fusefield.Platform.Physics;

namespace Fusefield.Board;

/// <summary>The small trigger volume under the pointer while a unit is held; it tells its unit what it touches.</summary>
public sealed class DetectFinger : Component
{
    private UnitMergeItem? _unitMergeItem;

    public UnitMergeItem SetUnitMergeItem
    {
        set => _unitMergeItem = value;
    }

    protected override void OnTriggerStay(Collider other) => _unitMergeItem?.TriggerStay(other);

    protected override void OnTriggerExit(Collider other) => _unitMergeItem?.TriggerExit(other);
}
