/*
 * Checks calling behaviour methods by name through messages: who receives them, which overload is
 * chosen and how a handler's exception comes out. A small car with a door and an inactive boot
 * serves every test, and each handler logs its call as text. The objects are never added to a
 * scene, so messages work without a running host.
 */
namespace Steelshift.Platform.Tests.Core;

public class MessageTests
{
    /// <summary>Handles the paint picker's messages; records each call.</summary>
    private sealed class Paintable : Behaviour
    {
        public List<string> Calls = new();
        public void OnColorChange() => Calls.Add("OnColorChange()");
        public void SetColor(string color) => Calls.Add($"SetColor({color})");
        public void Shine() => Calls.Add("Shine()");
        public void Shine(int times) => Calls.Add($"Shine({times})");
        public void Crack() => throw new InvalidDataException("glass");
        /// <summary>
        /// Private on purpose of the Secret case below, where a message with this name must find
        /// nothing to call.
        /// </summary>
        private void Secret() => Calls.Add("Secret()");
        public void UseSecret() => Secret();
    }

    private static (SceneObject Car, Paintable Body, Paintable Door, Paintable Hidden) Car()
    {
        var car = new SceneObject("car");
        var body = car.AddBehaviour<Paintable>();
        var door = new SceneObject("door", car).AddBehaviour<Paintable>();
        var boot = new SceneObject("boot", car);
        var hidden = boot.AddBehaviour<Paintable>();
        // Makes the behaviour on the boot unreachable for a broadcast, which passes over inactive
        // objects.
        boot.SetActive(false);
        return (car, body, door, hidden);
    }

    [Fact]
    public void a_message_reaches_only_the_object_it_is_sent_to()
    {
        var (car, body, door, _) = Car();
        car.SendMessage("OnColorChange");
        car.SendMessage("SetColor", "red");

        // Both messages reach the body and none the door: SendMessage does not go down to child
        // objects.
        Assert.Equal(new[] { "OnColorChange()", "SetColor(red)" }, body.Calls);
        Assert.Empty(door.Calls);
    }

    [Fact]
    public void a_broadcast_reaches_everything_active_below()
    {
        var (car, body, door, hidden) = Car();
        car.BroadcastMessage("SetColor", "blue");

        Assert.Equal(new[] { "SetColor(blue)" }, body.Calls);
        Assert.Equal(new[] { "SetColor(blue)" }, door.Calls);
        Assert.Empty(hidden.Calls);
    }

    /// <summary>
    /// Columns are method name, argument and expected calls. An overload that takes the argument's
    /// type wins, so 3 calls Shine(int). Failing that, a method without parameters answers and the
    /// argument is dropped. If neither exists, as with SetColor and 7, nothing is called and
    /// nothing is thrown.
    /// </summary>
    public static TheoryData<string, object?, string[]> Matches => new()
    {
        { "Shine", null, new[] { "Shine()" } },
        { "Shine", 3, new[] { "Shine(3)" } },
        { "Shine", "bright", new[] { "Shine()" } },   // no overload takes text: the plain one answers
        { "OnColorChange", "red", new[] { "OnColorChange()" } },
        { "SetColor", null, Array.Empty<string>() },  // needs a colour, none given
        { "SetColor", 7, Array.Empty<string>() },
        { "Secret", null, Array.Empty<string>() },    // not public
        { "Nobody", null, Array.Empty<string>() },
    };

    [Theory]
    [MemberData(nameof(Matches))]
    public void a_message_calls_the_public_method_that_fits_its_argument(string method, object? argument, string[] expected)
    {
        var (car, body, _, _) = Car();
        car.SendMessage(method, argument);
        Assert.Equal(expected, body.Calls);
    }

    [Fact]
    public void a_fault_in_a_handler_comes_out_as_itself()
    {
        var (car, _, _, _) = Car();
        // Throws accepts only the exact type, so an exception wrapped by a call through reflection
        // would fail here.
        var e = Assert.Throws<InvalidDataException>(() => car.SendMessage("Crack"));
        Assert.Equal("glass", e.Message);
    }
}
