/*
 * Plays one toss to get the item offered, presses a single key or pad button, and checks that one
 * item is spent and its button stops taking clicks. Each row of Bindings names one input and
 * leaves the other as None, which is how the test picks the device.
 */
namespace SkyToss.Tests.Game;

/// <summary>Every key and pad button bound to an item uses it when the item is offered.</summary>
public class ItemBindingTests
{
    public static TheoryData<string, KeyCode, GamepadButton> Bindings => new()
    {
        { "RelayToss", KeyCode.R, GamepadButton.None },
        { "RelayToss", KeyCode.None, GamepadButton.LeftShoulder },
        { "RelayToss", KeyCode.None, GamepadButton.X },
        { "FreezeTime", KeyCode.F, GamepadButton.None },
        { "FreezeTime", KeyCode.None, GamepadButton.RightShoulder },
        { "FreezeTime", KeyCode.None, GamepadButton.Y },
    };

    [Theory]
    [MemberData(nameof(Bindings))]
    public void The_binding_uses_the_offered_item(string item, KeyCode key, GamepadButton button)
    {
        var f = new GameFixture();
        f.StartGame();
        f.TossInFall(0.3f);
        f.Until(() => f.ItemOffered(item + "_Button"), 90 * 6, item + " offered");
        // Read after the offer and just before the press, so the drop of one can only come from
        // this input.
        int held = f.user.stringIntGroup[item];
        if (key != KeyCode.None) f.host.PressKey(key);
        else f.host.PressButton(button);
        f.Frames(2);
        Assert.Equal(held - 1, f.user.stringIntGroup[item]);
        Assert.False(f.ItemButton(item + "_Button").interactable);
    }
}
