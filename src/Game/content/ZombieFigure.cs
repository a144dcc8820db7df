/*
 * Builds the visible body of a zombie out of primitive meshes, sized and coloured by a ZombieKind.
 * Build works from the hips to the spine, neck and limbs, and hands each paired limb to Arm or
 * Leg. Joint makes the unscaled nodes that turn, while mesh sizes go only to the parts hung on
 * them, so a part's size does not stretch the joints further down. The figure faces +Z with its
 * left side on +X, and ZombieMotions keys its clips by the path constants.
 */
using System.Numerics;
using IronWake.Engine.Objects;
using IronWake.Engine.Rendering;

namespace IronWake.Game.Content;

/// <summary>
/// A zombie's body: a tree of empty joints (the animated parts) holding primitive meshes, so every limb turns about
/// its own shoulder, elbow, hip or knee. Joint paths below the model: Hips, Hips/Spine, Hips/Spine/Neck,
/// Hips/Spine/Shoulder{L,R}, …/Elbow{L,R}, Hips/Hip{L,R}, …/Knee{L,R}.
/// </summary>
internal static class ZombieFigure
{
    /// <summary>
    /// These must spell the names that Build, Arm and Leg pass to Joint, where the side letter is
    /// appended. Rename a joint in both places, or the clips address a path that the figure lacks.
    /// </summary>
    public const string Hips = "Hips";
    public const string Spine = "Hips/Spine";
    public const string Neck = "Hips/Spine/Neck";
    public const string ShoulderL = "Hips/Spine/ShoulderL";
    public const string ShoulderR = "Hips/Spine/ShoulderR";
    public const string ElbowL = "Hips/Spine/ShoulderL/ElbowL";
    public const string ElbowR = "Hips/Spine/ShoulderR/ElbowR";
    public const string HipL = "Hips/HipL";
    public const string HipR = "Hips/HipR";
    public const string KneeL = "Hips/HipL/KneeL";
    public const string KneeR = "Hips/HipR/KneeR";

    private static readonly Color Soles = new(0.12f, 0.1f, 0.08f);
    private static readonly Color Gore = new(0.35f, 0.03f, 0.03f);

    /// <summary>
    /// Each call creates new objects, so a second call on the same model would leave two bodies.
    /// Heights stack up from the feet: for the Walker the hips are at 0.95, the spine joint at 1.03
    /// and the neck joint at 1.58.
    /// </summary>
    public static void Build(Transform model, ZombieKind kind)
    {
        var hips = Joint(model, "Hips", new Vector3(0, kind.HipHeight, 0));
        // At 0.92 of the torso's width and depth, the pelvis keeps its sides inside the torso's
        // where the two boxes overlap.
        Shapes.Part(hips, "Pelvis", Mesh.Cube(), Vector3.Zero, new Vector3(kind.TorsoWidth * 0.92f, 0.2f, kind.TorsoDepth * 0.92f), kind.Trousers);

        var spine = Joint(hips, "Spine", new Vector3(0, 0.08f, 0));
        float torso = kind.TorsoHeight;
        Shapes.Part(spine, "Torso", Mesh.Cube(), new Vector3(0, torso / 2, 0), new Vector3(kind.TorsoWidth, torso, kind.TorsoDepth), kind.Shirt);
        // A rip in the shirt shows the rotting skin, and an old wound on the back.
        Shapes.Part(spine, "Rip", Mesh.Cube(), new Vector3(0.05f, torso * 0.3f, kind.TorsoDepth / 2), new Vector3(kind.TorsoWidth * 0.4f, torso * 0.25f, 0.02f), kind.Skin);
        // Centred on the back face, so half of the 0.02 depth stands out of the torso.
        Shapes.Part(spine, "Wound", Mesh.Cube(), new Vector3(-0.06f, torso * 0.6f, -kind.TorsoDepth / 2), new Vector3(kind.TorsoWidth * 0.3f, torso * 0.2f, 0.02f), Gore);
        if (kind.Boils)
        {
            AddBoils(spine, kind);
        }

        var neck = Joint(spine, "Neck", new Vector3(0, torso, 0));
        float head = kind.HeadSize;
        Shapes.Part(neck, "Throat", Mesh.Capsule(), new Vector3(0, 0.05f, 0), new Vector3(0.11f, 0.06f, 0.11f), kind.Skin);
        // The centre rises by half the head size, so a bigger head grows upward and its underside
        // stays close to the throat.
        var headCentre = new Vector3(0, 0.1f + (head / 2), 0.02f);
        Shapes.Part(neck, "Head", Mesh.Sphere(), headCentre, new Vector3(head * 0.9f, head * 1.12f, head), kind.Skin);
        var eyes = new Vector3(head * 0.2f, head * 0.1f, head * 0.42f);
        Glow(neck, "EyeL", Mesh.Sphere(), headCentre + eyes, new Vector3(0.05f), kind.Eyes);
        // The with expression binds before the plus, so the eye offset is mirrored first and then
        // added to the centre.
        Glow(neck, "EyeR", Mesh.Sphere(), headCentre + eyes with { X = -eyes.X }, new Vector3(0.05f), kind.Eyes);
        var mouth = headCentre + new Vector3(0, -head * 0.25f, head * 0.45f);
        if (kind.Spits)
        {
            Glow(neck, "Mouth", Mesh.Sphere(), mouth, new Vector3(head * 0.35f, head * 0.18f, 0.06f), new Color(0.45f, 1f, 0.15f));
        }
        else
        {
            Shapes.Part(neck, "Mouth", Mesh.Cube(), mouth, new Vector3(head * 0.4f, 0.035f, 0.03f), Gore);
        }

        // Half a torso plus half a limb sets the arm's inner side against the torso: 0.21 + 0.06 =
        // 0.27 for the Walker.
        float shoulderX = (kind.TorsoWidth / 2) + (kind.LimbWidth / 2);
        Arm(spine, "L", new Vector3(shoulderX, torso - 0.06f, 0), kind);
        Arm(spine, "R", new Vector3(-shoulderX, torso - 0.06f, 0), kind);
        Leg(hips, "L", new Vector3(kind.TorsoWidth * 0.25f, 0, 0), kind);
        Leg(hips, "R", new Vector3(-kind.TorsoWidth * 0.25f, 0, 0), kind);
    }

    private static void Arm(Transform spine, string side, Vector3 at, ZombieKind kind)
    {
        // The two segments take 0.9 of ArmLength, and the hand is centred on the end of the
        // forearm. For a length of 0.62 the elbow hangs about 0.30 below the shoulder and the hand
        // about 0.26 below the elbow.
        float upper = kind.ArmLength * 0.48f;
        float lower = kind.ArmLength * 0.42f;
        float width = kind.LimbWidth;
        var shoulder = Joint(spine, "Shoulder" + side, at);
        // The Y scale is half the segment's length, where cubes take the full length; this fits a
        // capsule mesh two units tall. The centre hangs half a segment down, which puts the top of
        // the limb at its pivot.
        Shapes.Part(shoulder, "UpperArm", Mesh.Capsule(), new Vector3(0, -upper / 2, 0), new Vector3(width, upper / 2, width), kind.Shirt);
        var elbow = Joint(shoulder, "Elbow" + side, new Vector3(0, -upper, 0));
        Shapes.Part(elbow, "Forearm", Mesh.Capsule(), new Vector3(0, -lower / 2, 0), new Vector3(width * 0.85f, lower / 2, width * 0.85f), kind.Skin);
        Shapes.Part(elbow, "Hand", Mesh.Sphere(), new Vector3(0, -lower, 0.01f), new Vector3(width * 1.1f, width * 1.4f, width * 0.7f), kind.Skin);
    }

    private static void Leg(Transform hips, string side, Vector3 at, ZombieKind kind)
    {
        float thigh = kind.ThighLength;
        float shin = kind.ShinLength;
        float width = kind.LimbWidth * 1.2f;
        var hip = Joint(hips, "Hip" + side, at);
        Shapes.Part(hip, "Thigh", Mesh.Capsule(), new Vector3(0, -thigh / 2, 0), new Vector3(width, thigh / 2, width), kind.Trousers);
        var knee = Joint(hip, "Knee" + side, new Vector3(0, -thigh, 0));
        Shapes.Part(knee, "Shin", Mesh.Capsule(), new Vector3(0, -shin / 2, 0), new Vector3(width * 0.9f, shin / 2, width * 0.9f), kind.Trousers);
        // The sole rests on the ground when the leg is straight.
        float sole = -(kind.HipHeight - thigh) + 0.035f;
        // For the Walker the knee is 0.5 up and sole is -0.465, so the foot's centre is at 0.035,
        // half its thickness. ShinLength plays no part here: keep HipHeight less thigh and shin
        // between 0 and 0.07, or the shin's end misses the foot.
        Shapes.Part(knee, "Foot", Mesh.Cube(), new Vector3(0, sole, 0.05f), new Vector3(width, 0.07f, 0.26f), Soles);
    }

    private static void AddBoils(Transform spine, ZombieKind kind)
    {
        var sick = new Color(0.45f, 0.75f, 0.08f);
        (float X, float Y, float Size)[] spots = [(0.15f, 0.45f, 0.13f), (-0.17f, 0.3f, 0.11f), (0.05f, 0.15f, 0.09f), (-0.05f, 0.5f, 0.08f)];
        float front = kind.TorsoDepth / 2;
        for (int i = 0; i < spots.Length; i++)
        {
            var (x, y, size) = spots[i];
            // Even indexes go on the chest, odd ones on the back.
            float z = i % 2 == 0 ? front : -front;
            // Positions scale with the torso but boil sizes do not. The widest spot lies 0.34 of
            // the width off centre and the highest at 0.8 of the height, so they stay within the
            // torso's outline.
            Glow(spine, "Boil" + i, Mesh.Sphere(), new Vector3(x * kind.TorsoWidth * 2, y * kind.TorsoHeight * 1.6f, z), new Vector3(size), sick);
        }
    }

    private static Transform Joint(Transform parent, string name, Vector3 at)
    {
        var joint = new SceneObject(name, parent).Transform;
        joint.LocalPosition = at;
        return joint;
    }

    private static void Glow(Transform joint, string name, Mesh mesh, Vector3 at, Vector3 size, Color color)
    {
        var renderer = Shapes.Part(joint, name, mesh, at, size, color);
        renderer.Emission = color;
        renderer.CastShadows = false;
    }
}
