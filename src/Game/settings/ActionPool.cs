namespace Steelshift.Game;

/// <summary>Where an action is used, for pad-button conflicts: play and menus may share a button (A jumps in play and confirms in menus).</summary>
public enum ActionPool { Play, Menus, Both }
