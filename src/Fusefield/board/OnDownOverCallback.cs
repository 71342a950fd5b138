namespace Fusefield.Board;

/// <summary>Told each time a unit is picked up from the board.</summary>
public delegate void OnDownOverCallback();
