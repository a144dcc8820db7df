using IronWake.Engine.Objects;

namespace IronWake.Game.Menu;

/// <summary>Marks the shop's panel; it does nothing itself.</summary>
public sealed class Shop : Behaviour
{
}
