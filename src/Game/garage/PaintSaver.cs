namespace Steelshift.Game;

/// <summary>Beside a colour picker: keeps the car's paint in the store after every change the picker makes.</summary>
public sealed class PaintSaver : Steelshift.Platform.Behaviour
{
    public void OnColorChange(HSBColor color) => TheManager.SaveCarColors();
}
