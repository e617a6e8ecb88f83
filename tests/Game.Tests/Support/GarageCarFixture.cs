using System.Numerics;

using Steelshift.Platform;

namespace Steelshift.Game.Tests.Support;

/// <summary>The garage's cars and parts registered in a headless runtime with a flat floor, and a place to build the current car.</summary>
internal sealed class GarageCarFixture : IDisposable
{
    public HeadlessHost Host { get; } = new();
    public Runtime Runtime => Host.Runtime;
    public PreferenceStore Prefs => Runtime.Prefs;
    public SceneObject CarPosition { get; }

    public GarageCarFixture(string carId = "vortex", Action<PreferenceStore>? prefs = null)
    {
        GameStatics.ResetForNewRun();
        TheManager.runtime = Runtime;
        GarageResources.Register(Runtime.Resources);
        Runtime.Resources.Register(CarResources.Car(BareCar), BareTemplate(Runtime.Resources));
        var floor = new SceneObject("Floor");
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddBehaviour(new BoxCollider { Size = new Vector3(4000f, 1f, 4000f) });
        Runtime.AddToScene(floor);
        CarPosition = new SceneObject("CarPosition");
        CarPosition.Transform.Position = new Vector3(0f, 0.05f, 0f);
        Runtime.AddToScene(CarPosition);
        Prefs.SetString(SavedKeys.CurrentCarID, carId);
        prefs?.Invoke(Prefs);
    }

    /// <summary>Builds the current car for driving and lets it settle on its wheels.</summary>
    public Steelshift.Platform.Packages.Vehicle.VehicleController Drive(float settleSeconds = 0.5f)
    {
        TheManager.CreateCarForGamePlay(CarPosition);
        Host.Advance(settleSeconds);
        return TheManager.vehicleController!;
    }

    /// <summary>A car with no tailpipes: the first garage car with its pipes' mouths taken off.</summary>
    public const string BareCar = "bare";

    private static Template BareTemplate(ResourceRegistry r) => new("Bare", () =>
    {
        var car = r.Load<Template>(CarResources.Car("vortex"))!.Build();
        var pipes = car.GetBehaviour<CarKeeper>()!.tailpipes!;
        foreach (var point in pipes.Children.ToArray()) point.SetParent(null);
        return car;
    });

    public void SetCarInt(string suffix, int value) => Prefs.SetInt(SavedKeys.CarPart(Prefs.GetString(SavedKeys.CurrentCarID), suffix), value);
    public void SetCarFloat(string suffix, float value) => Prefs.SetFloat(SavedKeys.CarPart(Prefs.GetString(SavedKeys.CurrentCarID), suffix), value);

    public void Dispose()
    {
        Host.Dispose();
        GameStatics.ResetForNewRun();
    }
}
