/*
 * Turns an enemy's config and kind into a tree of joint transforms with primitive meshes hung on
 * them. Build is the way in: the constructor works out the proportions, BuildBody creates the
 * joints from the pelvis outwards, and Dress then adds head, weapon and armour to joints that must
 * already exist. The joints stay in fields, partly inherited, for other code to pose, and the
 * rigid bodies of the armour are collected in a list. Joint offsets are literal numbers that the
 * height properties repeat, so the two have to be changed together.
 */
using System.Numerics;
using Engine;
using Zemi;

namespace Ninja.Content.Enemies;

/// <summary>The enemy kinds of the data, by the record's <c>kind</c>.</summary>
internal enum EnemyKind
{
    /// <summary>
    /// Ninja is not named in any of the switches on kind below and takes their default arms. A kind
    /// added here would likewise be built as a ninja until it gets arms of its own.
    /// </summary>
    Ninja,
    Armored,
    Heavy,
    Runner,
    Master,
    Brute,
}

/// <summary>
/// Builds an enemy's body from primitives: a jointed figure (pelvis, spine, head, shoulders and
/// elbows, hips and knees) that <see cref="EnemyPoser"/> poses, dressed by kind: hood and eye slit,
/// samurai helmet and mask, oni mask, bare-chested brute, with its weapon and its armour pieces.
/// Heights are metres at scale 1, the feet on the origin and the face towards +Z.
/// </summary>
internal sealed class EnemyFigure : JointedFigure
{
    private static readonly Color Skin = new(0.93f, 0.74f, 0.58f);
    private static readonly Color Steel = new(0.72f, 0.75f, 0.8f);
    private static readonly Color Iron = new(0.3f, 0.31f, 0.34f);
    private static readonly Color Wood = new(0.34f, 0.21f, 0.12f);
    private static readonly Color Gold = new(0.98f, 0.76f, 0.28f);
    private static readonly Color Bone = new(0.96f, 0.93f, 0.84f);
    private static readonly Color Ink = new(0.06f, 0.05f, 0.07f);
    private static readonly Color Lacquer = new(0.55f, 0.08f, 0.08f);
    private static readonly Color OniRed = new(0.82f, 0.14f, 0.1f);

    /// <summary>
    /// Kept for the whole build: the scale, the list of armour names and the enemy's name for the
    /// error log are read from it after the constructor has run.
    /// </summary>
    private readonly EnemyConfig _config;
    private readonly EnemyKind _kind;
    private readonly Color _suit;
    private readonly Color _accent;
    /// <summary>
    /// A darker shade of the suit, used for collars, skirt plates, most fists and the brute's
    /// trousers.
    /// </summary>
    private readonly Color _dark;
    /// <summary>
    /// Widens the trunk sideways and in depth, but not in height, so the spine and head joints stay
    /// at the same level for a thin or a stout enemy.
    /// </summary>
    private readonly float _bulk;
    /// <summary>
    /// Thickens arms, legs and the armour worn on them. The distances from shoulder to elbow to
    /// hand do not use it, so a thick arm is no longer than a thin one.
    /// </summary>
    private readonly float _limb;
    /// <summary>
    /// Stretches the legs lengthwise; PelvisHeight uses the same factor, so the body rises with
    /// them.
    /// </summary>
    private readonly float _leg;

    /// <summary>
    /// Both hands are null until Arm has run for their side; weapons can be attached only after
    /// that.
    /// </summary>
    public Transform handL = null!;
    public Transform handR = null!;
    /// <summary>
    /// Filled by Armor as each piece is made, in the order of the config's list. Pieces worn in
    /// pairs add two entries, the left one first.
    /// </summary>
    public readonly List<RigidBody> armors = new();

    /// <summary>
    /// Only computes colours and proportions and creates no scene objects, so the figure is not
    /// usable until Build has run the other two steps.
    /// </summary>
    private EnemyFigure(EnemyConfig config, EnemyKind kind)
    {
        _config = config;
        _kind = kind;
        _suit = config.bodyColor;
        _accent = config.accentColor;
        // Moves each channel 45 percent of the way to black: 0.8 becomes 0.44.
        _dark = Color.Lerp(config.bodyColor, Color.Black, 0.45f);
        (_bulk, _limb, _leg) = kind switch
        {
            EnemyKind.Armored => (1.05f, 1.05f, 1f),
            EnemyKind.Heavy => (1.3f, 1.25f, 0.88f),
            EnemyKind.Runner => (0.84f, 0.8f, 1.1f),
            EnemyKind.Brute => (1.28f, 1.5f, 0.95f),
            _ => (1f, 1f, 1f),
        };
    }

    /// <summary>Height of the chest (the aim point) above the feet, at scale 1.</summary>
    public float ChestHeight => PelvisHeight + 0.4f;

    /// <summary>
    /// Chosen so that the soles land on height 0 for each leg length. The 0.9 is the thigh's 0.43
    /// plus the 0.47 from knee to foot, both scaled by _leg; the 0.08 is the hip's drop of 0.04
    /// plus half the foot's height. This gives 0.98 for a ninja, 1.07 for a runner and 0.872 for a
    /// heavy.
    /// </summary>
    public float PelvisHeight => 0.08f + 0.9f * _leg;

    /// <summary>
    /// Adds up the chain from pelvis to spine (0.06) to head joint (0.62), then 0.36 for the head
    /// itself. A ninja comes to 2.02. The config's scale is not included, and ornaments such as
    /// horns or a topknot are not counted.
    /// </summary>
    public float HeadTop => PelvisHeight + 0.06f + 0.62f + 0.36f;

    public static EnemyFigure Build(Transform root, EnemyConfig config, EnemyKind kind)
    {
        var figure = new EnemyFigure(config, kind);
        figure.BuildBody(root);
        // Has to follow BuildBody, because it attaches parts to the head, spine, pelvis, hands and
        // limb joints made there.
        figure.Dress();
        return figure;
    }

    private void BuildBody(Transform root)
    {
        model = Node("Model", root, Vector3.Zero);
        // The enemy's size is applied once, on this node. Everything below is in scale-1 units,
        // colliders included, and must not multiply by the scale again.
        model.LocalScale = Vector3.One * _config.scale;
        // The brute is the one kind with a bare torso: skin replaces the suit colour above the
        // belt, and the trousers take the dark shade.
        var bare = _kind == EnemyKind.Brute;
        var pants = bare ? _dark : _suit;
        var top = bare ? Skin : _suit;

        // The spine and both hips are children of the pelvis. Moving the pelvis carries the whole
        // body, while bending the spine moves only trunk, head and arms and leaves the legs alone.
        pelvis = Node("Pelvis", model, new Vector3(0, PelvisHeight, 0));
        Part("Hips", EnemyMeshes.Ball, pants, new Vector3(0, -0.03f, 0), new Vector3(0.42f * _bulk, 0.24f, 0.3f * _bulk), pelvis);
        Part("Belt", MeshFactory.Cylinder, _accent, new Vector3(0, 0.02f, 0), new Vector3(0.45f * _bulk, 0.11f, 0.33f * _bulk), pelvis);
        Part("Belt Knot", MeshFactory.Cube, _accent, new Vector3(0.1f * _bulk, -0.02f, 0.16f * _bulk), new Vector3(0.08f, 0.12f, 0.04f), pelvis, new Vector3(0, 0, 20));

        spine = Node("Spine", pelvis, new Vector3(0, 0.06f, 0));
        Part("Torso", EnemyMeshes.Pill, top, new Vector3(0, 0.3f, 0), new Vector3(0.46f * _bulk, 0.31f, 0.3f * _bulk), spine);
        // The two stout kinds get an extra ball low on the torso and set slightly forward, since
        // _bulk alone widens the trunk evenly.
        if (_kind is EnemyKind.Heavy or EnemyKind.Brute)
            Part("Belly", EnemyMeshes.Ball, top, new Vector3(0, 0.16f, 0.05f), new Vector3(0.5f * _bulk, 0.42f, 0.42f * _bulk), spine);
        if (bare)
        {
            // A rope sash across the bare chest.
            Part("Sash", MeshFactory.Cube, _dark, new Vector3(0, 0.32f, 0.12f * _bulk), new Vector3(0.1f, 0.7f, 0.06f), spine, new Vector3(0, 0, 38));
        }
        else
        {
            Part("Collar", MeshFactory.Cylinder, _dark, new Vector3(0, 0.58f, 0), new Vector3(0.3f, 0.08f, 0.26f), spine);
        }

        // The 0.62 here and the 0.06 of the spine joint appear again in HeadTop; change them in
        // both places.
        head = Node("Head", spine, new Vector3(0, 0.62f, 0));
        // Arm and Leg return only the top joint of the limb and store the lower joints themselves.
        // The spine and pelvis must be set first, because the limbs are parented to them.
        shoulderL = Arm("L", -1f, top);
        shoulderR = Arm("R", 1f, top);
        hipL = Leg("L", -1f, pants);
        hipR = Leg("R", 1f, pants);
    }

    /// <summary>
    /// Builds one arm as a chain of shoulder, elbow and hand. The sign is -1 for left and 1 for
    /// right; it mirrors the position and chooses which fields are filled.
    /// </summary>
    private Transform Arm(string side, float sign, Color sleeve)
    {
        // The offset grows with both trunk width and arm thickness, so that a thick arm does not
        // sink into a broad chest: 0.26 for a ninja, about 0.34 for a brute.
        var shoulder = Node("Shoulder " + side, spine, new Vector3(sign * (0.21f * _bulk + 0.05f * _limb), 0.52f, 0));
        Part("Shoulder Ball", EnemyMeshes.Ball, sleeve, Vector3.Zero, Vector3.One * 0.16f * _limb, shoulder);
        Part("Upper Arm", EnemyMeshes.Pill, sleeve, new Vector3(0, -0.15f, 0), new Vector3(0.13f * _limb, 0.16f, 0.13f * _limb), shoulder);
        var elbow = Node("Elbow " + side, shoulder, new Vector3(0, -0.3f, 0));
        var forearm = _kind == EnemyKind.Brute ? Skin : sleeve;
        Part("Forearm", EnemyMeshes.Pill, forearm, new Vector3(0, -0.13f, 0), new Vector3(0.115f * _limb, 0.14f, 0.115f * _limb), elbow);
        Part("Wrist Wrap", MeshFactory.Cylinder, _kind == EnemyKind.Brute ? _dark : _accent, new Vector3(0, -0.22f, 0), new Vector3(0.12f * _limb, 0.05f, 0.12f * _limb), elbow);
        var hand = Node("Hand " + side, elbow, new Vector3(0, -0.29f, 0));
        Part("Fist", EnemyMeshes.Ball, _kind is EnemyKind.Brute or EnemyKind.Armored ? Skin : _dark, Vector3.Zero, new Vector3(0.12f, 0.11f, 0.13f) * _limb, hand);
        // The return value carries just the shoulder, so elbow and hand are stored here. Weapons
        // and bracers rely on these fields.
        if (sign < 0f)
        {
            elbowL = elbow;
            handL = hand;
        }
        else
        {
            elbowR = elbow;
            handR = hand;
        }
        return shoulder;
    }

    /// <summary>
    /// Builds one leg as hip and knee. There is no ankle joint: the foot hangs directly on the knee
    /// and turns with the shin.
    /// </summary>
    private Transform Leg(string side, float sign, Color pants)
    {
        var hip = Node("Hip " + side, pelvis, new Vector3(sign * 0.12f * _bulk, -0.04f, 0));
        // Centred halfway down the 0.43 between hip and knee. If the thigh's length changes, the
        // knee's offset and PelvisHeight have to change as well.
        Part("Thigh", EnemyMeshes.Pill, pants, new Vector3(0, -0.215f * _leg, 0), new Vector3(0.17f * _limb, 0.215f * _leg, 0.17f * _limb), hip);
        var knee = Node("Knee " + side, hip, new Vector3(0, -0.43f * _leg, 0));
        Part("Shin", EnemyMeshes.Pill, pants, new Vector3(0, -0.2f * _leg, 0), new Vector3(0.14f * _limb, 0.2f * _leg, 0.14f * _limb), knee);
        var wrap = _kind switch
        {
            EnemyKind.Armored => _accent,
            EnemyKind.Heavy => _dark,
            EnemyKind.Brute => Ink,
            _ => Bone,
        };
        Part("Leg Wrap", MeshFactory.Frustum(0.145f, 0.13f, 10), wrap, new Vector3(0, -0.33f * _leg, 0), new Vector3(_limb, 0.12f, _limb), knee);
        // The foot's height of 0.08 is not scaled by _leg, because PelvisHeight allows a fixed
        // 0.04 for its lower half. The forward shift of 0.05 makes the toes stick out further than
        // the heel.
        Part("Foot", MeshFactory.Cube, Ink, new Vector3(0, -0.47f * _leg, 0.05f), new Vector3(0.13f * _limb, 0.08f, 0.26f), knee);
        if (sign < 0f)
            kneeL = knee;
        else
            kneeR = knee;
        return hip;
    }

    // ---- dressing by kind ---------------------------------------------------------------------

    private void Dress()
    {
        switch (_kind)
        {
            case EnemyKind.Armored:
                SamuraiHead();
                Katana(handR, 0.82f);
                SkirtPlates();
                break;
            case EnemyKind.Heavy:
                BareHead(hood: true);
                Hammer(handR);
                break;
            case EnemyKind.Runner:
                HoodedHead(tails: 0.42f);
                Kunai(handR);
                Kunai(handL);
                Scarf(0.5f);
                break;
            case EnemyKind.Master:
                // Zero tails leave out the whole headband, which would otherwise run across the
                // brow of the mask added next.
                HoodedHead(tails: 0f);
                OniMask();
                Cape();
                break;
            case EnemyKind.Brute:
                BareHead(hood: false);
                Kanabo(handR);
                break;
            default:
                HoodedHead(tails: 0.26f);
                Katana(handR, 0.68f);
                Scarf(0.26f);
                break;
        }
        // Armour comes last and does not depend on the dressing above, only on the joints. An
        // empty list adds nothing, and a name listed twice builds its piece twice.
        foreach (var name in _config.armors)
            AddArmor(name);
    }

    /// <summary>
    /// Adds both eyes with pupils and brows in the head joint's space. The spacing is measured from
    /// the centre line to one eye, so 0.055 puts the eyes 0.11 apart.
    /// </summary>
    private void Eyes(float y, float z, float spacing, Color white, Color pupil, Color glow)
    {
        foreach (var sign in new[] { -1f, 1f })
        {
            Part("Eye", EnemyMeshes.Ball, white, new Vector3(sign * spacing, y, z), new Vector3(0.06f, 0.04f, 0.03f), head, emission: glow);
            // The pupil sits 0.012 in front of the white so that it is not buried in it, and at 90
            // percent of the spacing, which turns the gaze slightly inwards.
            Part("Pupil", EnemyMeshes.Ball, pupil, new Vector3(sign * spacing * 0.9f, y, z + 0.012f), new Vector3(0.025f, 0.028f, 0.02f), head);
            // Slanted brows give every face its scowl.
            Part("Brow", MeshFactory.Cube, Ink, new Vector3(sign * spacing, y + 0.04f, z - 0.002f), new Vector3(0.07f, 0.018f, 0.02f), head, new Vector3(0, 0, sign * 18f));
        }
    }

    /// <summary>A cloth hood with the eye slit open; <paramref name="tails"/> is the length of the headband's tails (0 for none).</summary>
    private void HoodedHead(float tails)
    {
        Part("Hood", EnemyMeshes.Ball, _suit, new Vector3(0, 0.17f, 0), new Vector3(0.32f, 0.34f, 0.32f), head);
        // The slit is not cut out of the hood: it is a flat skin-coloured ball pushed forward by
        // 0.02. Its front reaches 0.17, just past the hood's 0.16, and so shows as a band, while
        // its sides and back stay hidden inside.
        Part("Eye Slit", EnemyMeshes.Ball, Skin, new Vector3(0, 0.19f, 0.02f), new Vector3(0.29f, 0.085f, 0.3f), head);
        Eyes(0.192f, 0.162f, 0.055f, Bone, Ink, Color.Black);
        if (tails <= 0f)
            return;
        Part("Headband", MeshFactory.Cylinder, _accent, new Vector3(0, 0.265f, 0), new Vector3(0.33f, 0.05f, 0.33f), head);
        Part("Headband Plate", MeshFactory.Cube, Steel, new Vector3(0, 0.265f, 0.16f), new Vector3(0.1f, 0.045f, 0.02f), head);
        // Each tail is centred half its length behind the head, so its near end stays at the
        // headband whatever the length: a tail of 0.42 has its centre at z = -0.37.
        foreach (var sign in new[] { -1f, 1f })
            Part("Headband Tail", MeshFactory.Cube, _accent, new Vector3(sign * 0.03f, 0.24f, -0.16f - tails * 0.5f), new Vector3(0.05f, 0.02f, tails), head, new Vector3(-20f, sign * 12f, 0));
    }

    /// <summary>A samurai's face: skin, a lacquered half mask over mouth and nose, a topknot.</summary>
    private void SamuraiHead()
    {
        Part("Face", EnemyMeshes.Ball, Skin, new Vector3(0, 0.17f, 0), new Vector3(0.31f, 0.33f, 0.31f), head);
        // Slightly higher and further back than the face, the hair rises above the crown (0.355
        // against 0.335) but ends behind the face at the front (0.13 against 0.155), which leaves
        // the face free.
        Part("Hair", EnemyMeshes.Ball, Ink, new Vector3(0, 0.22f, -0.02f), new Vector3(0.32f, 0.27f, 0.3f), head);
        Part("Topknot", EnemyMeshes.Pill, Ink, new Vector3(0, 0.34f, -0.03f), new Vector3(0.05f, 0.05f, 0.14f), head, new Vector3(90, 0, 0));
        Part("Half Mask", EnemyMeshes.Ball, new Color(0.22f, 0.06f, 0.06f), new Vector3(0, 0.095f, 0.045f), new Vector3(0.28f, 0.13f, 0.25f), head);
        Part("Moustache", MeshFactory.Cube, Bone, new Vector3(0, 0.12f, 0.168f), new Vector3(0.11f, 0.018f, 0.012f), head);
        Eyes(0.19f, 0.15f, 0.058f, Bone, Ink, Color.Black);
    }

    /// <summary>The samurai's tassets: lacquered plates hanging from the belt, flaring a little.</summary>
    private void SkirtPlates()
    {
        for (var i = 0; i < 6; i++)
        {
            // Starts at 90 degrees, which is straight ahead on +Z, and places a plate every 60
            // degrees. The radii of 0.2 and 0.15 make an oval, as the belt is wider than it is
            // deep.
            var a = (90f + i * 60f) * MathEx.Deg2Rad;
            var position = new Vector3(MathF.Cos(a) * 0.2f * _bulk, -0.13f, MathF.Sin(a) * 0.15f * _bulk);
            // Makes each plate face away from the body: the front one at 90 degrees gets a yaw of
            // 0, the next at 150 degrees gets -60.
            var yaw = 90f - a * MathEx.Rad2Deg;
            Part("Skirt Plate", MeshFactory.Cube, _dark, position, new Vector3(0.17f * _bulk, 0.2f, 0.025f), pelvis, new Vector3(-12f, yaw, 0));
            Part("Skirt Lacing", MeshFactory.Cube, _accent, position + new Vector3(0, -0.06f, 0), new Vector3(0.175f * _bulk, 0.02f, 0.03f), pelvis, new Vector3(-12f, yaw, 0));
        }
    }

    /// <summary>A bald, heavy-browed head with tusks (the brute), or a hooded one with a bushy beard (the heavy).</summary>
    private void BareHead(bool hood)
    {
        if (hood)
        {
            Part("Hood", EnemyMeshes.Ball, _suit, new Vector3(0, 0.17f, -0.01f), new Vector3(0.34f, 0.35f, 0.33f), head);
            // The face is smaller than the hood but set further forward, so it reaches 0.175
            // against the hood's 0.155 and shows only in the opening.
            Part("Face", EnemyMeshes.Ball, Skin, new Vector3(0, 0.16f, 0.04f), new Vector3(0.27f, 0.27f, 0.27f), head);
            Part("Beard", EnemyMeshes.Ball, Ink, new Vector3(0, 0.07f, 0.1f), new Vector3(0.25f, 0.2f, 0.16f), head);
            Eyes(0.2f, 0.165f, 0.055f, Bone, Ink, Color.Black);
            // The hooded head is complete here; everything after this belongs to the bare one.
            return;
        }
        Part("Skull", EnemyMeshes.Ball, Skin, new Vector3(0, 0.17f, 0), new Vector3(0.34f, 0.33f, 0.33f), head);
        Part("Brow Ridge", MeshFactory.Cube, Color.Lerp(Skin, Ink, 0.25f), new Vector3(0, 0.235f, 0.145f), new Vector3(0.24f, 0.05f, 0.06f), head);
        Part("Jaw", EnemyMeshes.Ball, Skin, new Vector3(0, 0.08f, 0.06f), new Vector3(0.3f, 0.16f, 0.24f), head);
        foreach (var sign in new[] { -1f, 1f })
            Part("Tusk", MeshFactory.Cone, Bone, new Vector3(sign * 0.07f, 0.11f, 0.17f), new Vector3(0.035f, 0.08f, 0.035f), head, new Vector3(-15f, 0, sign * -12f));
        Part("Topknot", EnemyMeshes.Ball, Ink, new Vector3(0, 0.35f, -0.06f), new Vector3(0.1f, 0.1f, 0.1f), head);
        // The only call that passes a glow colour other than black, together with yellow instead
        // of bone for the whites.
        Eyes(0.2f, 0.165f, 0.06f, new Color(1f, 0.85f, 0.3f), Ink, new Color(0.5f, 0.25f, 0f));
    }

    /// <summary>The master's red demon mask: horns, fangs and glowing eyes.</summary>
    private void OniMask()
    {
        // Laid over the front of the hood that HoodedHead has already built, so the back of the
        // head still comes from there. The mask brings its own eyes and brows.
        Part("Oni Mask", EnemyMeshes.Ball, OniRed, new Vector3(0, 0.16f, 0.06f), new Vector3(0.29f, 0.3f, 0.22f), head);
        foreach (var sign in new[] { -1f, 1f })
        {
            Part("Horn", MeshFactory.Cone, Bone, new Vector3(sign * 0.09f, 0.33f, 0.05f), new Vector3(0.05f, 0.14f, 0.05f), head, new Vector3(0, 0, sign * -22f));
            // Half a turn makes the cone point down; the horns above keep it pointing up.
            Part("Fang", MeshFactory.Cone, Bone, new Vector3(sign * 0.05f, 0.06f, 0.16f), new Vector3(0.03f, 0.06f, 0.03f), head, new Vector3(180f, 0, 0));
            Part("Glowing Eye", EnemyMeshes.Ball, new Color(1f, 0.9f, 0.35f), new Vector3(sign * 0.06f, 0.2f, 0.165f), new Vector3(0.065f, 0.035f, 0.03f), head, emission: new Color(1f, 0.7f, 0.1f));
            Part("Mask Brow", MeshFactory.Cube, Ink, new Vector3(sign * 0.06f, 0.24f, 0.165f), new Vector3(0.08f, 0.025f, 0.02f), head, new Vector3(0, 0, sign * 25f));
        }
        Part("Mask Mouth", MeshFactory.Cube, Ink, new Vector3(0, 0.09f, 0.165f), new Vector3(0.14f, 0.035f, 0.02f), head);
    }

    private void Cape()
    {
        // One stiff box on the spine joint: it leans and turns with the chest and does not react
        // to the legs.
        Part("Cape", MeshFactory.Cube, _suit, new Vector3(0, 0.1f, -0.2f * _bulk), new Vector3(0.42f * _bulk, 1.05f, 0.03f), spine, new Vector3(-10f, 0, 0));
        Part("Cape Trim", MeshFactory.Cube, _accent, new Vector3(0, -0.41f, -0.29f * _bulk), new Vector3(0.44f * _bulk, 0.06f, 0.035f), spine, new Vector3(-10f, 0, 0));
        Part("Clasp", EnemyMeshes.Ball, _accent, new Vector3(0, 0.56f, 0.14f * _bulk), Vector3.One * 0.07f, spine, emission: new Color(0.3f, 0.22f, 0f));
    }

    private void Scarf(float length)
    {
        Part("Scarf", MeshFactory.Cylinder, _accent, new Vector3(0, 0.6f, 0), new Vector3(0.32f, 0.09f, 0.28f), spine);
        // As with the headband's tails, the centre moves back by half the length, so a longer tail
        // grows away from the neck and not into it.
        Part("Scarf Tail", MeshFactory.Cube, _accent, new Vector3(0.06f, 0.52f, -0.16f - length * 0.5f), new Vector3(0.09f, 0.02f, length), spine, new Vector3(-35f, 10f, 0));
    }

    // ---- weapons, held in the fist and pointing forward ----------------------------------------

    private void Katana(Transform hand, float length)
    {
        // The weapon's node sits exactly on the hand joint with no turn of its own, so local +Z is
        // forward and the fist closes round the origin. The other weapons are built the same way.
        var w = Node("Katana", hand, Vector3.Zero);
        Part("Hilt", MeshFactory.Cube, Ink, new Vector3(0, 0, 0.02f), new Vector3(0.035f, 0.035f, 0.22f), w);
        Part("Guard", MeshFactory.Cylinder, Gold, new Vector3(0, 0, 0.14f), new Vector3(0.1f, 0.015f, 0.1f), w, new Vector3(90, 0, 0));
        // The blade's base stays at 0.15, just past the guard, for any length. With 0.82 its
        // centre is at 0.56 and its tip at 0.97.
        Part("Blade", MeshFactory.Cube, Steel, new Vector3(0, 0.01f, 0.15f + length * 0.5f), new Vector3(0.018f, 0.05f, length), w, emission: new Color(0.05f, 0.06f, 0.08f));
    }

    private void Kunai(Transform hand)
    {
        var w = Node("Kunai", hand, Vector3.Zero);
        Part("Ring", MeshFactory.Cylinder, Iron, new Vector3(0, 0, -0.08f), new Vector3(0.06f, 0.012f, 0.06f), w, new Vector3(0, 0, 90));
        Part("Grip", MeshFactory.Cube, _accent, new Vector3(0, 0, 0.0f), new Vector3(0.03f, 0.03f, 0.12f), w);
        Part("Blade", MeshFactory.Cone, Steel, new Vector3(0, 0, 0.15f), new Vector3(0.06f, 0.2f, 0.02f), w, new Vector3(90, 0, 0));
    }

    private void Hammer(Transform hand)
    {
        var w = Node("War Hammer", hand, Vector3.Zero);
        // The haft is 0.85 long but centred only 0.25 ahead, so about 0.18 of it sticks out behind
        // the fist and the front end runs into the hammer's head.
        Part("Haft", MeshFactory.Cylinder, Wood, new Vector3(0, 0, 0.25f), new Vector3(0.05f, 0.85f, 0.05f), w, new Vector3(90, 0, 0));
        Part("Head", MeshFactory.Cube, Iron, new Vector3(0, 0, 0.66f), new Vector3(0.36f, 0.2f, 0.2f), w);
        Part("Band", MeshFactory.Cube, _accent, new Vector3(0, 0, 0.66f), new Vector3(0.38f, 0.22f, 0.05f), w);
    }

    /// <summary>The brute's studded iron club.</summary>
    private void Kanabo(Transform hand)
    {
        var w = Node("Kanabo", hand, Vector3.Zero);
        Part("Grip", MeshFactory.Cylinder, Wood, new Vector3(0, 0, 0.05f), new Vector3(0.07f, 0.3f, 0.07f), w, new Vector3(90, 0, 0));
        Part("Club", MeshFactory.Frustum(0.09f, 0.2f, 8), Iron, new Vector3(0, 0, 0.62f), new Vector3(1f, 0.9f, 1f), w, new Vector3(90, 0, 0));
        for (var i = 0; i < 8; i++)
        {
            // Eight studs, an eighth of a turn apart, use four distances along the club: 0.42,
            // 0.54, 0.66 and 0.78. Studs i and i + 4 share a distance and sit on opposite sides.
            var a = i * MathF.PI / 4f;
            var z = 0.42f + (i % 4) * 0.12f;
            // Follows the club's taper from its near end at z = 0.17, so that the studs stay at
            // the surface: the radius is 0.085 at 0.42 and about 0.107 at 0.78.
            var r = 0.07f + (z - 0.17f) * 0.06f;
            Part("Stud", EnemyMeshes.Ball, Steel, new Vector3(MathF.Cos(a) * r, MathF.Sin(a) * r, z), Vector3.One * 0.045f, w);
        }
    }

    // ---- armour pieces: kinematic bodies tagged "Armor", their colliders off until knocked loose ----

    private void AddArmor(string name)
    {
        // Names must match exactly, including case. One that is not known is logged and skipped,
        // so a slip in the data costs a piece of armour and not the enemy.
        switch (name)
        {
            case "Helmet":
                Helmet();
                break;
            case "ChestPlate":
                ChestPlate();
                break;
            case "Pauldrons":
                // Each pauldron is a separate body on its own shoulder joint, so it follows that
                // arm and can come off without the other.
                foreach (var (shoulder, sign) in new[] { (shoulderL, -1f), (shoulderR, 1f) })
                {
                    var piece = Armor("Pauldron", shoulder, new Vector3(sign * 0.03f, 0.01f, 0), new Vector3(0.24f, 0.1f, 0.24f) * _limb);
                    Part("Plate", EnemyMeshes.Ball, Steel, new Vector3(0, 0.02f, 0), new Vector3(0.26f, 0.14f, 0.25f) * _limb, piece, new Vector3(0, 0, sign * 20f));
                    Part("Lacing", MeshFactory.Cube, _accent, new Vector3(sign * 0.04f, -0.03f, 0), new Vector3(0.2f, 0.03f, 0.22f) * _limb, piece, new Vector3(0, 0, sign * 28f));
                }
                break;
            case "Greaves":
                foreach (var knee in new[] { kneeL, kneeR })
                {
                    // Centred 0.2 * _leg below the knee, the same point as the shin, so that the
                    // guard stays in place on long and short legs.
                    var piece = Armor("Greave", knee, new Vector3(0, -0.2f * _leg, 0.03f), new Vector3(0.17f, 0.3f, 0.12f) * _limb);
                    Part("Shin Guard", MeshFactory.Cube, Steel, Vector3.Zero, new Vector3(0.16f * _limb, 0.3f * _leg, 0.08f), piece);
                    Part("Knee Cap", EnemyMeshes.Ball, Steel, new Vector3(0, 0.18f * _leg, 0.01f), Vector3.One * 0.12f * _limb, piece);
                }
                break;
            case "Bracers":
                foreach (var elbow in new[] { elbowL, elbowR })
                {
                    var piece = Armor("Bracer", elbow, new Vector3(0, -0.14f, 0), new Vector3(0.15f, 0.18f, 0.15f) * _limb);
                    Part("Cuff", MeshFactory.Frustum(0.135f, 0.12f, 8), Iron, Vector3.Zero, new Vector3(_limb, 0.18f, _limb), piece);
                    Part("Spike", MeshFactory.Cone, Steel, new Vector3(0, 0, -0.08f * _limb), new Vector3(0.04f, 0.07f, 0.04f), piece, new Vector3(-90f, 0, 0));
                }
                break;
            default:
                Log.Error($"Enemy {_config.name}: armour piece \"{name}\" is not known; it is left out.");
                break;
        }
    }

    private void Helmet()
    {
        // The body and its collider are the same for each kind; the switch below only picks the
        // meshes hung on it.
        var piece = Armor("Helmet", head, new Vector3(0, 0.28f, -0.01f), new Vector3(0.38f, 0.24f, 0.38f));
        switch (_kind)
        {
            case EnemyKind.Heavy:
                Part("Dome", EnemyMeshes.Ball, Iron, Vector3.Zero, new Vector3(0.39f, 0.25f, 0.39f), piece);
                Part("Brim", MeshFactory.Frustum(0.56f, 0.36f, 12), Iron, new Vector3(0, -0.03f, 0), new Vector3(1f, 0.05f, 1f), piece);
                Part("Rivet", EnemyMeshes.Ball, Steel, new Vector3(0, 0.12f, 0), Vector3.One * 0.06f, piece);
                break;
            case EnemyKind.Brute:
                Part("Dome", EnemyMeshes.Ball, Iron, Vector3.Zero, new Vector3(0.37f, 0.24f, 0.37f), piece);
                Part("Band", MeshFactory.Cylinder, _accent, new Vector3(0, -0.03f, 0), new Vector3(0.38f, 0.04f, 0.38f), piece);
                foreach (var sign in new[] { -1f, 1f })
                    Part("Horn", MeshFactory.Cone, Bone, new Vector3(sign * 0.19f, 0.06f, 0), new Vector3(0.07f, 0.22f, 0.07f), piece, new Vector3(0, 0, sign * -55f));
                break;
            default:
                // A kabuto: lacquered dome, flared neck guard and a crescent crest, gold for the master.
                var shell = _kind == EnemyKind.Master ? Gold : Iron;
                Part("Dome", EnemyMeshes.Ball, shell, Vector3.Zero, new Vector3(0.37f, 0.24f, 0.37f), piece);
                Part("Brim", MeshFactory.Cylinder, shell, new Vector3(0, -0.03f, 0.02f), new Vector3(0.4f, 0.03f, 0.4f), piece);
                // The neck guard: lacquered plates flaring round the back and sides.
                for (var i = 0; i < 5; i++)
                {
                    // Five plates from 170 to 370 degrees in steps of 50. The middle one is at
                    // 270, straight behind on -Z, and the outer two reach just past the sides,
                    // which leaves the face open.
                    var a = (170f + i * 50f) * MathEx.Deg2Rad;
                    var yaw = 90f - a * MathEx.Rad2Deg;
                    Part("Neck Guard", MeshFactory.Cube, Lacquer, new Vector3(MathF.Cos(a) * 0.19f, -0.08f, MathF.Sin(a) * 0.19f - 0.01f), new Vector3(0.15f, 0.11f, 0.02f), piece, new Vector3(-28f, yaw, 0));
                }
                foreach (var sign in new[] { -1f, 1f })
                    Part("Crest", MeshFactory.Cube, Gold, new Vector3(sign * 0.06f, 0.07f, 0.17f), new Vector3(0.03f, 0.2f, 0.015f), piece, new Vector3(0, 0, sign * -30f), emission: new Color(0.25f, 0.18f, 0f));
                break;
        }
    }

    private void ChestPlate()
    {
        var piece = Armor("Chest Plate", spine, new Vector3(0, 0.34f, 0), new Vector3(0.5f, 0.46f, 0.36f) * _bulk);
        var plate = _kind == EnemyKind.Heavy ? Iron : Steel;
        // A little wider and deeper than the torso inside it (0.5 by 0.35 against 0.46 by 0.3), so
        // that the suit does not show through the metal.
        Part("Plate", EnemyMeshes.Pill, plate, Vector3.Zero, new Vector3(0.5f * _bulk, 0.22f, 0.35f * _bulk), piece);
        for (var i = 0; i < 3; i++)
            Part("Lacing", MeshFactory.Cube, _accent, new Vector3(0, -0.1f + i * 0.1f, 0.17f * _bulk), new Vector3(0.42f * _bulk, 0.025f, 0.02f), piece);
        Part("Crest Mark", EnemyMeshes.Ball, Gold, new Vector3(0, 0.06f, 0.18f * _bulk), new Vector3(0.07f, 0.07f, 0.02f), piece);
    }

    /// <summary>
    /// Creates the carrier of one armour piece and returns its transform, on which the caller hangs
    /// the meshes. Because body and collider are on the carrier, the meshes move with it as one
    /// piece.
    /// </summary>
    private Transform Armor(string name, Transform parent, Vector3 position, Vector3 size)
    {
        var o = new SceneObject(name, parent: parent) { Tag = "Armor", Layer = PhysicsLayer.Enemy };
        o.Transform.LocalPosition = position;
        var body = o.AddComponent<RigidBody>();
        // A kinematic body is not moved by gravity or impacts, so the piece keeps following its
        // joint as the figure is posed.
        body.isKinematic = true;
        body.mass = 0.5f;
        body.angularDrag = 0.6f;
        var box = o.AddComponent<BoxCollider>();
        // The size is a separate box from the caller and is not measured from the meshes; when a
        // piece's look changes, its box has to be adjusted by hand.
        box.size = size;
        box.Enabled = false;
        o.AddComponent<ArmorDestroyer>();
        armors.Add(body);
        return o.Transform;
    }

    // ---- primitives -----------------------------------------------------------------------------

    internal static Transform Node(string name, Transform parent, Vector3 position)
    {
        // Makes a bare joint with no mesh and no scale of its own. Mesh scales belong on the
        // parts, which have no children, so a squashed ball never distorts the limbs further down
        // the chain.
        var o = new SceneObject(name, parent: parent);
        o.Transform.LocalPosition = position;
        return o.Transform;
    }

    /// <summary>
    /// Passes straight on to Scenery.Part with the same arguments. It is internal and static, as
    /// Node is, so that other builders can use it without a figure.
    /// </summary>
    internal static SceneObject Part(string name, Mesh mesh, Color color, Vector3 position, Vector3 scale, Transform parent, Vector3? euler = null, Color? emission = null) =>
        Scenery.Part(name, mesh, color, position, scale, parent, euler, emission);
}
