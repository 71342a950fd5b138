namespace Fusefield.Interface;

/// <summary>The cards one wave offers: for each card its unit kind, level and how many units it places.</summary>
public sealed class LevelItemData
{
    internal string _nameElement = "";
    internal int _countUnitItem;
    internal int[] _idUnits = [];
    internal int[] _lvlUnits = [];
    internal int[] _countUnits = [];

    public int GetCountUnitItem => _countUnitItem;
    public int[] GetIdUnits => _idUnits;
    public int[] GetLvlUnits => _lvlUnits;
    public int[] GetCountUnits => _countUnits;
}
