/*
 * Builds the scene objects for an enemy's visual effects under a transform the caller passes in,
 * and returns a handle to each so that the caller can start, show or pose it later. Particle
 * effects start from the shared Particles helper, which turns off playing on awake, and most then
 * pass through Fade. Solid props are put together from Scenery.Part primitives and are deactivated
 * before they are returned. SpeechBubble differs: its holder stays active and a ConversationBubble
 * component gets the canvas and label to drive. Nothing is cached here, so a second call makes a
 * second set of objects.
 */
using System.Numerics;
using Engine;

namespace Ninja.Content.Enemies;

/// <summary>
/// The effect objects every enemy carries, hidden or idle until an effect needs them: particle
/// systems, the ice block, the bubble, the roots, the chicken of a hex and the speech bubble.
/// Sizes are at scale 1; the caller passes the enemy's scale.
/// </summary>
internal static class EnemyEffects
{
    private static readonly Color Feather = new(0.97f, 0.96f, 0.92f);
    private static readonly Color Beak = new(1f, 0.62f, 0.12f);
    private static readonly Color Comb = new(0.9f, 0.12f, 0.1f);
    /// <summary>
    /// Bark and Leaf colour both the solid root props and the starting colour range of the root
    /// dust, so a change here shows in both effects.
    /// </summary>
    private static readonly Color Bark = new(0.33f, 0.22f, 0.12f);
    private static readonly Color Leaf = new(0.3f, 0.62f, 0.25f);
    private static readonly Color Ink = new(0.06f, 0.05f, 0.07f);

    /// <summary>
    /// Builds two one-shot bursts, smoke and sparks, and returns only the smoke. The sparks hang
    /// below it as a child, so whoever moves or removes the smoke object takes them along.
    /// </summary>
    public static ParticleSystem Death(Transform parent, float scale)
    {
        var smoke = Particles("Death Particle", parent, new Vector3(0, 0.95f * scale, 0), loop: false);
        smoke.main.duration = 0.6f;
        smoke.main.startLifetime = new CurveOrConstant(0.6f, 1.1f);
        smoke.main.startSpeed = new CurveOrConstant(1.2f, 2.8f);
        smoke.main.startSize = new CurveOrConstant(0.35f * scale, 0.6f * scale);
        smoke.main.startColor = new ColorRange(new Color(0.45f, 0.44f, 0.48f), new Color(0.82f, 0.8f, 0.84f));
        // Negative gravity makes the smoke drift upwards, while the sparks below use full positive
        // gravity and fall.
        smoke.main.gravityModifier = -0.15f;
        // In world space the puffs stay where they were emitted, even if the enemy's transform
        // moves or turns afterwards.
        smoke.main.simulationSpace = SimulationSpace.World;
        // With no steady rate, the single burst at time 0 supplies all 30 puffs, well under the
        // cap of 120 set in Particles.
        smoke.emission.rateOverTime = 0f;
        smoke.emission.bursts.Add(new ParticleSystem.Burst(0f, 30));
        smoke.shape.shape = ParticleShape.Sphere;
        smoke.shape.radius = 0.45f * scale;
        // The curve works as a factor on the start size: a puff that starts at 0.5 is born at 0.3
        // and has swollen to 0.9 by the time it has faded out.
        Fade(smoke, new Curve(new Keyframe(0f, 0.6f), new Keyframe(1f, 1.8f)));

        // A zero offset is enough, because the smoke's own position already holds the scaled
        // height of 0.95.
        var sparks = Particles("Sparks", smoke.Transform, Vector3.Zero, loop: false);
        sparks.main.duration = 0.3f;
        sparks.main.startLifetime = new CurveOrConstant(0.3f, 0.6f);
        sparks.main.startSpeed = new CurveOrConstant(3f, 6f);
        sparks.main.startSize = 0.1f * scale;
        sparks.main.startColor = new ColorRange(new Color(1f, 0.3f, 0.1f), new Color(1f, 0.8f, 0.3f));
        sparks.main.gravityModifier = 1f;
        sparks.main.simulationSpace = SimulationSpace.World;
        sparks.emission.rateOverTime = 0f;
        sparks.emission.bursts.Add(new ParticleSystem.Burst(0f, 16));
        sparks.shape.shape = ParticleShape.Sphere;
        sparks.shape.radius = 0.2f * scale;
        Fade(sparks, null);
        return smoke;
    }

    /// <summary>Drops of cold sweat over the head; its duration and rate are set by the fear itself.</summary>
    public static ParticleSystem Fear(Transform parent, float scale, float headTop)
    {
        // headTop is given at scale 1 and multiplied here: a head top of 2.02 on an enemy of scale
        // 1.5 puts the drops at 3.03.
        var drops = Particles("Fear Particle", parent, new Vector3(0, headTop * scale, 0), loop: false);
        drops.main.startLifetime = 0.7f;
        drops.main.startSpeed = new CurveOrConstant(1.2f, 2f);
        drops.main.startSize = 0.1f * scale;
        drops.main.startColor = new ColorRange(new Color(0.55f, 0.8f, 1f), new Color(0.75f, 0.6f, 1f));
        drops.main.gravityModifier = 0.9f;
        drops.shape.shape = ParticleShape.Cone;
        drops.shape.angle = 40f;
        drops.shape.radius = 0.12f * scale;
        // Turns local +Z to point up, so that a cone opening along that axis sprays the drops
        // above the head before gravity pulls them down.
        drops.Transform.LocalEulerAngles = new Vector3(-90f, 0, 0);
        Fade(drops, null);
        return drops;
    }

    /// <summary>Earth and leaves bursting up round the feet; its colour and duration are set by the root.</summary>
    public static ParticleSystem Root(Transform parent, float scale)
    {
        // The height is left unscaled on purpose of position: the dust starts just above the
        // parent's origin for small and large enemies alike, and only its spread and grain size
        // follow the scale.
        var dust = Particles("Root Particle", parent, new Vector3(0, 0.05f, 0), loop: false);
        dust.main.startLifetime = new CurveOrConstant(0.5f, 0.9f);
        dust.main.startSpeed = new CurveOrConstant(0.8f, 1.8f);
        dust.main.startSize = new CurveOrConstant(0.08f * scale, 0.18f * scale);
        dust.main.startColor = new ColorRange(Bark, Leaf);
        dust.main.gravityModifier = 0.4f;
        dust.emission.rateOverTime = 28f;
        dust.shape.shape = ParticleShape.Sphere;
        dust.shape.radius = 0.45f * scale;
        Fade(dust, null);
        return dust;
    }

    /// <summary>Rosy hearts rising while the enemy is charmed.</summary>
    public static ParticleSystem Love(Transform parent, float scale, float headTop)
    {
        // This one loops, so it has to be stopped by the caller. At 7 hearts a second, each living
        // 1.2 seconds, about 8 are in the air at once.
        var hearts = Particles("Love Particle", parent, new Vector3(0, headTop * scale, 0), loop: true);
        hearts.main.duration = 1f;
        hearts.main.startLifetime = 1.2f;
        hearts.main.startSpeed = new CurveOrConstant(0.4f, 0.9f);
        hearts.main.startSize = new CurveOrConstant(0.14f * scale, 0.22f * scale);
        hearts.main.startColor = new ColorRange(new Color(1f, 0.35f, 0.6f), new Color(1f, 0.65f, 0.8f));
        hearts.main.gravityModifier = -0.25f;
        hearts.emission.rateOverTime = 7f;
        hearts.shape.shape = ParticleShape.Sphere;
        hearts.shape.radius = 0.3f * scale;
        Fade(hearts, new Curve(new Keyframe(0f, 0.4f), new Keyframe(0.25f, 1f), new Keyframe(1f, 0.7f)));
        return hearts;
    }

    /// <summary>A swarm of ants crawling over the legs.</summary>
    public static ParticleSystem Ants(Transform parent, float scale)
    {
        var ants = Particles("Ant Attack Particle", parent, new Vector3(0, 0.35f * scale, 0), loop: true);
        ants.main.duration = 1f;
        ants.main.startLifetime = new CurveOrConstant(0.4f, 0.8f);
        ants.main.startSpeed = new CurveOrConstant(0.3f, 0.9f);
        ants.main.startSize = 0.06f * scale;
        ants.main.startColor = new ColorRange(new Color(0.12f, 0.05f, 0.03f), new Color(0.45f, 0.1f, 0.05f));
        // With lives of 0.4 to 0.8 seconds this keeps about 24 ants alive on average and at most
        // about 32.
        ants.emission.rateOverTime = 40f;
        ants.shape.shape = ParticleShape.Sphere;
        ants.shape.radius = 0.5f * scale;
        // Fade is not applied, so the ants do not thin out towards the end of their life as the
        // other particles do.
        return ants;
    }

    /// <summary>The clear block of ice of the freeze power-up, with icicles along its top.</summary>
    public static SceneObject IceBlock(Transform parent, float scale, float height)
    {
        var ice = new SceneObject("Power Root Snowman", parent: parent);
        var t = ice.Transform;
        // The scale sits on the root object, so the positions and sizes below are all in scale-1
        // units and must not be multiplied by it again.
        t.LocalScale = Vector3.One * scale;
        var clear = new Color(0.7f, 0.9f, 1f, 0.5f);
        // The centre at 0.52 and the size of 1.05 times the height make the block overshoot the
        // figure at both ends: for a height of 2 it runs from -0.01 to 2.09, so neither feet nor
        // head stick out.
        Glass(Scenery.Part("Ice", MeshFactory.Cube, clear, new Vector3(0, height * 0.52f, 0), new Vector3(0.95f, height * 1.05f, 0.95f), t, new Vector3(0, 12, 0), new Color(0.1f, 0.22f, 0.3f)));
        Glass(Scenery.Part("Frost", MeshFactory.Cylinder, new Color(0.9f, 0.97f, 1f, 0.7f), new Vector3(0, 0.04f, 0), new Vector3(1.3f, 0.08f, 1.3f), t));
        for (var i = 0; i < 6; i++)
        {
            // Six icicles stand 60 degrees apart, and the extra 0.3 radians (about 17 degrees)
            // keeps them off the main axes. Their lengths cycle through 0.28, 0.36 and 0.44, and
            // their lean alternates between 12 and -12 degrees.
            var a = i * MathF.PI / 3f + 0.3f;
            var tip = Scenery.Part("Icicle", MeshFactory.Cone, new Color(0.82f, 0.95f, 1f, 0.65f), new Vector3(MathF.Cos(a) * 0.42f, height * 1.08f, MathF.Sin(a) * 0.42f), new Vector3(0.1f, 0.28f + 0.08f * (i % 3), 0.1f), t, new Vector3(0, 0, (i % 2 == 0 ? 1 : -1) * 12f));
            Glass(tip);
        }
        // Deactivated only after the parts are in place; the caller shows the whole block by
        // activating this one object.
        ice.SetActive(false);
        return ice;
    }

    /// <summary>The soap bubble of the bubble jutsu, with a highlight.</summary>
    public static SceneObject Bubble(Transform parent, float scale, float height)
    {
        var bubble = new SceneObject("Bubble", parent: parent);
        var t = bubble.Transform;
        // An object's own scale does not affect its own position, so the lift to mid-body has to
        // be multiplied by the scale here, unlike the offsets of the parts below.
        t.LocalPosition = new Vector3(0, height * 0.5f * scale, 0);
        t.LocalScale = Vector3.One * scale;
        Glass(Scenery.Part("Film", MeshFactory.Sphere, new Color(0.6f, 0.85f, 1f, 0.28f), Vector3.Zero, Vector3.One * height * 1.05f, t, emission: new Color(0.05f, 0.12f, 0.2f)));
        Glass(Scenery.Part("Shine", EnemyMeshes.Ball, new Color(1f, 1f, 1f, 0.7f), new Vector3(-0.3f, height * 0.3f, -0.42f), new Vector3(0.3f, 0.18f, 0.1f), t, new Vector3(0, 0, 35), Color.White));
        bubble.SetActive(false);
        return bubble;
    }

    /// <summary>Roots wound round the legs, shown while a root holds the enemy.</summary>
    public static SceneObject Roots(Transform parent, float scale)
    {
        var roots = new SceneObject("Roots", parent: parent);
        var t = roots.Transform;
        t.LocalScale = Vector3.One * scale;
        for (var i = 0; i < 7; i++)
        {
            // Seven roots share the circle, about 51 degrees apart. Radius, tilt and length vary
            // with i % 2 and i % 3, so that neighbours differ without any random numbers and each
            // build looks the same.
            var a = i * MathF.PI * 2f / 7f;
            var r = 0.26f + 0.04f * (i % 2);
            var tilt = 22f + 8f * (i % 3);
            // Turns the angle on the circle into a heading that faces outwards: a root at angle 0
            // lies on +X and gets a yaw of 90, one at 90 degrees lies on +Z and gets 0.
            var yaw = -a * MathEx.Rad2Deg + 90f;
            Scenery.Part("Root", MeshFactory.Frustum(0.07f, 0.02f, 6), Bark, new Vector3(MathF.Cos(a) * r, 0.3f, MathF.Sin(a) * r), new Vector3(1f, 0.66f + 0.1f * (i % 3), 1f), t, new Vector3(-tilt, yaw, 0));
        }
        for (var i = 0; i < 4; i++)
        {
            // The leaves are a quarter turn apart and each is 0.06 higher than the last, from 0.5
            // to 0.68, so they climb round the legs like a spiral.
            var a = i * MathF.PI / 2f + 0.5f;
            Scenery.Part("Leaf", EnemyMeshes.Ball, Leaf, new Vector3(MathF.Cos(a) * 0.3f, 0.5f + 0.06f * i, MathF.Sin(a) * 0.3f), new Vector3(0.12f, 0.03f, 0.07f), t, new Vector3(0, a * MathEx.Rad2Deg, 25));
        }
        Scenery.Part("Mound", MeshFactory.Frustum(0.72f, 0.46f, 8), Bark, new Vector3(0, 0.03f, 0), new Vector3(1f, 0.06f, 1f), t);
        roots.SetActive(false);
        return roots;
    }

    /// <summary>The chicken a hex leaves behind; its head pecks while it stands about.</summary>
    public static (SceneObject Chicken, Transform Head) Chicken(Transform parent, float scale)
    {
        var chicken = new SceneObject("Hex Chicken", parent: parent);
        var t = chicken.Transform;
        // The chicken follows the enemy's scale only by a fifth: scale 1 gives 1, scale 2 gives
        // 1.2 and scale 0.5 gives 0.9, so a giant does not leave a giant chicken.
        t.LocalScale = Vector3.One * (0.8f + 0.2f * scale);
        Scenery.Part("Body", EnemyMeshes.Ball, Feather, new Vector3(0, 0.32f, 0), new Vector3(0.36f, 0.32f, 0.46f), t);
        Scenery.Part("Tail", EnemyMeshes.Ball, Feather, new Vector3(0, 0.45f, -0.2f), new Vector3(0.16f, 0.26f, 0.12f), t, new Vector3(-25, 0, 0));
        // The sign mirrors each part across the body's centre line, for positions as well as for
        // the roll of the wings.
        foreach (var sign in new[] { -1f, 1f })
        {
            Scenery.Part("Wing", EnemyMeshes.Ball, new Color(0.9f, 0.88f, 0.84f), new Vector3(sign * 0.17f, 0.34f, -0.02f), new Vector3(0.07f, 0.2f, 0.3f), t, new Vector3(0, 0, sign * -10f));
            Scenery.Part("Leg", MeshFactory.Cylinder, Beak, new Vector3(sign * 0.07f, 0.09f, 0.02f), new Vector3(0.03f, 0.18f, 0.03f), t);
            Scenery.Part("Foot", MeshFactory.Cube, Beak, new Vector3(sign * 0.07f, 0.01f, 0.05f), new Vector3(0.07f, 0.02f, 0.1f), t);
        }
        // The head has its own node at the neck, so that turning this one transform moves skull,
        // beak, comb, wattle and eyes together. It is returned beside the chicken for that reason.
        var head = EnemyFigure.Node("Chicken Head", t, new Vector3(0, 0.5f, 0.16f));
        Scenery.Part("Head", EnemyMeshes.Ball, Feather, new Vector3(0, 0.08f, 0.02f), Vector3.One * 0.2f, head);
        Scenery.Part("Beak", MeshFactory.Cone, Beak, new Vector3(0, 0.07f, 0.14f), new Vector3(0.06f, 0.1f, 0.05f), head, new Vector3(90, 0, 0));
        Scenery.Part("Comb", EnemyMeshes.Ball, Comb, new Vector3(0, 0.19f, 0.03f), new Vector3(0.04f, 0.08f, 0.12f), head);
        Scenery.Part("Wattle", EnemyMeshes.Ball, Comb, new Vector3(0, 0.01f, 0.11f), new Vector3(0.04f, 0.07f, 0.04f), head);
        foreach (var sign in new[] { -1f, 1f })
            Scenery.Part("Eye", EnemyMeshes.Ball, Ink, new Vector3(sign * 0.085f, 0.1f, 0.07f), Vector3.One * 0.035f, head);
        chicken.SetActive(false);
        return (chicken, head);
    }

    /// <summary>
    /// The speech bubble over the head: a world-space canvas with a rounded panel and its line,
    /// held by a <see cref="ConversationBubble"/> one level above so that hiding the canvas keeps it running.
    /// </summary>
    public static SceneObject SpeechBubble(Transform parent, float height, float showingChance, List<string> lines)
    {
        var holder = new SceneObject("Conversation Bubble", parent: parent);
        // The height is used as given, with no scale applied, so the caller must pass the final
        // height in the parent's units.
        holder.Transform.LocalPosition = new Vector3(0, height, 0);
        var speech = holder.AddComponent<ConversationBubble>();
        speech.showingChance = showingChance;
        speech.showDuration = 3f;
        speech.texts = lines;
        speech.clearTop = PlayingTemplates.ControlsTop;
        speech.clearBottom = PlayingTemplates.ControlsBottom;

        var canvasObject = new SceneObject("Canvas", rect: true, parent: holder.Transform);
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.renderMode = CanvasMode.World;
        // At this ratio the 340 by 120 pixel canvas comes to about 1.53 by 0.54 world units.
        canvas.worldUnitsPerPixel = 0.0045f;
        canvasObject.RectTransform!.sizeDelta = new Vector2(340, 120);

        var panel = UiKit.Panel(canvasObject.Transform, "Panel", UiKit.Paper, 44f, new Color(0.9f, 0.86f, 0.76f));
        panel.outlineWidth = 5f;
        panel.outlineColor = UiKit.Ink;
        panel.RectTransform!.Stretch();
        // Two shrinking dots form the tail. The panel ends 60 pixels from its centre, so the first
        // dot, 30 wide and centred 78 out, begins at 63, and the second covers 95 to 113. A corner
        // radius of half the size turns each square panel into a circle.
        foreach (var (size, offset) in new[] { (30f, new Vector2(-26, 78)), (18f, new Vector2(-44, 104)) })
        {
            var dot = UiKit.Panel(canvasObject.Transform, "Tail", UiKit.Paper, size * 0.5f);
            dot.outlineWidth = 4f;
            dot.outlineColor = UiKit.Ink;
            dot.At(new Vector2(0.5f, 0.5f), offset, new Vector2(size, size));
        }
        var text = UiKit.Label(canvasObject.Transform, "Text", "", 34f, UiKit.Ink);
        text.bold = true;
        // The insets leave 304 by 100 pixels for the line, which keeps it clear of the outline and
        // the rounded corners.
        text.RectTransform!.Stretch(18, 10, 18, 10);
        // The component was added before its canvas and label existed, so it gets both references
        // here, once they are built.
        speech.canvas = canvas;
        speech.conversationText = text;
        return holder;
    }

    /// <summary>
    /// Common start of the particle effects: a new child object with a system that waits to be
    /// played, so building an enemy sets nothing off.
    /// </summary>
    private static ParticleSystem Particles(string name, Transform parent, Vector3 position, bool loop)
    {
        var o = new SceneObject(name, parent: parent);
        o.Transform.LocalPosition = position;
        var ps = o.AddComponent<ParticleSystem>();
        ps.playOnAwake = false;
        ps.main.loop = loop;
        // The cap is per system, so smoke and sparks each have their own 120.
        ps.main.maxParticles = 120;
        return ps;
    }

    /// <summary>Fades each particle out over its life, growing it along <paramref name="size"/> when given.</summary>
    private static void Fade(ParticleSystem ps, Curve? size)
    {
        ps.colorOverLifetime.enabled = true;
        // The colour keys are white so that only the alpha changes and the start colour shows
        // through. Alpha drops slowly to 0.8 at 60 percent of the life and then quickly to 0,
        // passing 0.4 at 80 percent.
        ps.colorOverLifetime.color = new Gradient(
            new[] { new GradientColorKey(Color.White, 0f), new GradientColorKey(Color.White, 1f) },
            new[] { new GradientAlphaKey(1f, 0f), new GradientAlphaKey(0.8f, 0.6f), new GradientAlphaKey(0f, 1f) });
        // Without a curve the size module is left as it was.
        if (size is null)
            return;
        ps.sizeOverLifetime.enabled = true;
        ps.sizeOverLifetime.size = new CurveOrConstant(size);
    }

    /// <summary>
    /// Makes a finished part see-through and shiny; how clear it is comes from the alpha of the
    /// colour given to Scenery.Part. The part must have a MeshRenderer, since the ! only quiets the
    /// compiler.
    /// </summary>
    private static void Glass(SceneObject part)
    {
        var renderer = part.GetComponent<MeshRenderer>()!;
        renderer.material.transparent = true;
        renderer.material.gloss = 0.9f;
    }
}
