namespace IronWake.Engine.Physics;

/// <summary>
/// How a rigid body meets other bodies that move (dynamic or kinematic); static colliders it always meets fully, and
/// triggers see it whatever this says. Between two bodies the weaker of their two ways holds.
/// </summary>
public enum BodyContact
{
    /// <summary>Contacts push both bodies along their normals (the default).</summary>
    Full,

    /// <summary>
    /// Contacts push only across the world's up axis: neither body lifts the other or presses it down, and a contact from
    /// nearly straight above or below is dropped. A crowd that a car shoulders through, neither climbing it nor climbed.
    /// </summary>
    Sideways,

    /// <summary>No contacts at all: the body passes through every other moving body and rests on static ground only.</summary>
    None,
}
