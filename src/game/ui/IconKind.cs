namespace Curbside.UI;

/// <summary>The little pictures of the interface, each drawn from a few painted shapes.</summary>
public enum IconKind
{
    Pause, Missions, Upgrades, Tricks, Craft, Clothes, Shop, Options, Close, Respawn, Coin, Check, Lock, Play,
    Speed, Jump, Spin, Balance, Deck, Trucks, Wheels, GripTape, Keyboard, Mouse, Gamepad,
}
