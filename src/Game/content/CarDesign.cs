using IronWake.Engine.Rendering;

namespace IronWake.Game.Content;

/// <summary>Proportions, paint and driving stats of one armoured car (lengths in metres, masses in kilograms).</summary>
/// <param name="Width">Width of the hull.</param>
/// <param name="HullHeight">Height of the hull box (its floor sits at the root's origin).</param>
/// <param name="Length">Length of the hull.</param>
/// <param name="CabinHeight">Height of the cabin on top of the hull.</param>
/// <param name="CabinLength">Length of the cabin.</param>
/// <param name="WheelRadius">Radius of every wheel.</param>
/// <param name="WheelBase">Distance between the front and the rear axle.</param>
/// <param name="Track">Distance between the left and the right wheel of an axle.</param>
/// <param name="Paint">Colour of the painted panels.</param>
/// <param name="Trim">Colour of the armour plates and the bull bar.</param>
/// <param name="Mass">Mass of the car.</param>
/// <param name="EngineTorque">Peak engine torque in newton metres.</param>
/// <param name="TopSpeedKmh">Speed past which the engine stops pushing.</param>
/// <param name="Grip">Tyre friction coefficient.</param>
/// <param name="SteerAngle">Steering lock at standstill, in degrees.</param>
/// <param name="Spring">Suspension spring rate per wheel, newtons per metre.</param>
/// <param name="Damper">Suspension damper rate per wheel, newton seconds per metre.</param>
/// <param name="BrakeTorque">Brake torque per wheel, newton metres.</param>
/// <param name="ArmourLevel">0: a roll bar and a spare wheel instead of a roof plate; 1: roof and bonnet plates; 2: also a sloped
/// front plate and exhaust stacks.</param>
internal sealed record CarDesign(
    float Width, float HullHeight, float Length, float CabinHeight, float CabinLength,
    float WheelRadius, float WheelBase, float Track, Color Paint, Color Trim,
    float Mass, float EngineTorque, float TopSpeedKmh, float Grip, float SteerAngle,
    float Spring, float Damper, float BrakeTorque, int ArmourLevel);
