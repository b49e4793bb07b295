using Nightlane.Engine.Input;

namespace Nightlane.Engine.Ui;

/// <summary>A behaviour on a widget's object that wants to hear of presses on it, with their screen position.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEvent press);
}
