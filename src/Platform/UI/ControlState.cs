namespace Steelshift.Platform.UI;

/// <summary>What a control shows: resting, under the pointer, held down, or not interactable.</summary>
public enum ControlState { Normal, Hovered, Pressed, Disabled }
