namespace IronWake.Engine.Physics;

/// <summary>
/// How a rigid body meets other bodies that move (dynamic or kinematic); static colliders it always meets fully, and
/// triggers see it whatever this says.
/// </summary>
public enum BodyContact
{
    /// <summary>Contacts push both bodies along their normals (the default).</summary>
    Full,

    /// <summary>
    /// Contacts with bodies that meet others fully push only across the world's up axis: neither lifts the other or
    /// presses it down, and a contact from nearly straight above or below is dropped. Two such bodies meet each other
    /// fully. A crowd that jostles and piles among itself while a car shoulders through it, neither climbing it nor climbed.
    /// </summary>
    Sideways,

    /// <summary>No contacts at all: the body passes through every other moving body and rests on static ground only.</summary>
    None,
}
