/*
 * Checks when a speech bubble over a speaker is shown, which way it faces and how large it is on
 * screen. The tests build bubbles with EnemyEffects, let the arena step so that they settle
 * against the main camera, and then read the canvas.
 */
using System.Numerics;
using Engine;
using Ninja.Content.Enemies;

namespace Game.Tests.Combat.Enemies;

public class ConversationBubbleTest
{
    [Theory]
    [InlineData(1f, true)]
    [InlineData(0f, false)]
    public void A_sure_bubble_says_its_line_for_good_turned_to_the_ninja_and_a_zero_chance_says_nothing(float chance, bool shown)
    {
        using var arena = new EnemyArena();
        var speaker = new SceneObject("Speaker");
        speaker.Transform.Position = new Vector3(3, 0, 8);
        // Chances of 1 and 0 leave nothing to luck, so the outcome is the same on every run.
        var bubble = EnemyEffects.SpeechBubble(speaker.Transform, 2.4f, chance, ["Hyaa!"]).GetComponent<ConversationBubble>()!;
        arena.StepSeconds(10f);

        var canvas = bubble.canvas!;
        Assert.Equal(shown, canvas.SceneObject.ActiveSelf);
        if (!shown)
            return;
        Assert.Equal("Hyaa!", bubble.conversationText!.text);
        Assert.Same(Camera.Main, canvas.worldCamera);
        // Readable from the ninja's side: the canvas's forward runs from the ninja through the bubble.
        var away = Vector3.Normalize(new Vector3(3, 0, 8));
        // A dot product above 0.999 allows less than 3 degrees between the two directions.
        Assert.True(Vector3.Dot(canvas.Transform.Forward, away) > 0.999f);
    }

    [Theory]
    [InlineData(2.5f, 0.2f, true)]
    [InlineData(12f, 0.3f, true)]
    [InlineData(60f, 0.5f, true)]
    [InlineData(3f, 2.6f, false)]
    [InlineData(3f, -2.2f, false)]
    public void A_bubble_keeps_a_readable_size_at_any_distance_and_is_not_drawn_over_the_controls(float distance, float height, bool drawn)
    {
        using var arena = new EnemyArena();
        var speaker = new SceneObject("Speaker");
        speaker.Transform.Position = new Vector3(0, height, distance);
        var bubble = EnemyEffects.SpeechBubble(speaker.Transform, 0f, 1f, ["Hyaa!"]).GetComponent<ConversationBubble>()!;
        arena.StepSeconds(0.5f);

        var canvas = bubble.canvas!;
        Assert.Equal(drawn, canvas.Enabled);
        var camera = Camera.Main!;
        var depth = camera.WorldToScreenPoint(canvas.Transform.Position).Z;
        // Height of the view at that depth, shared out over the reference height: with a 60 degree
        // field of view and a depth of 10, for example, the view is 2 * 10 * tan 30 = 11.5 metres
        // high. The canvas scale is measured against this, so distance drops out.
        var metresPerScreenUnit = 2f * depth * MathF.Tan(camera.fieldOfView * MathEx.Deg2Rad * 0.5f) / Engine.Screen.ReferenceHeight;
        var scale = canvas.worldUnitsPerPixel / metresPerScreenUnit;
        Assert.InRange(scale, bubble.minScreenScale - 1e-3f, bubble.maxScreenScale + 1e-3f);

        arena.player.State = Player.StateMode.Dying;
        // Even a bubble that was drawn has to go once the player is dying, and one step is enough.
        arena.Step();
        Assert.False(canvas.Enabled);
    }

    [Fact]
    public void Bubbles_never_cover_each_other_and_side_by_side_both_show()
    {
        using var arena = new EnemyArena();
        ConversationBubble Speaker(Vector3 at)
        {
            var o = new SceneObject("Speaker");
            o.Transform.Position = at;
            return EnemyEffects.SpeechBubble(o.Transform, 0f, 1f, ["Hyaa!"]).GetComponent<ConversationBubble>()!;
        }
        var near = Speaker(new Vector3(0f, 0.3f, 8f));
        var behind = Speaker(new Vector3(0.3f, 0.35f, 9f));
        var aside = Speaker(new Vector3(-6f, 0.3f, 8f));
        arena.StepSeconds(0.5f);

        // The exclusive or fails when both are drawn and also when neither is; which of the two
        // wins is left open.
        Assert.True(near.canvas!.Enabled ^ behind.canvas!.Enabled, "one of two bubbles in the same place is drawn");
        Assert.True(aside.canvas!.Enabled);
    }
}
