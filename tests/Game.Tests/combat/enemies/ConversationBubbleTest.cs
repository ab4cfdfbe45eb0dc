/*
 * Checks a speech bubble's visibility, its line and the way it faces, with a chance of 1 or 0 so
 * that the outcome is certain.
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
        var bubble = EnemyEffects.SpeechBubble(speaker.Transform, 2.4f, chance, ["Hyaa!"]).GetComponent<ConversationBubble>()!;
        // The checks come ten seconds on, so a bubble that showed its line only briefly would fail
        // them.
        arena.StepSeconds(10f);

        var canvas = bubble.canvas!;
        Assert.Equal(shown, canvas.SceneObject.ActiveSelf);
        if (!shown)
            return;
        Assert.Equal("Hyaa!", bubble.conversationText!.text);
        Assert.Same(Camera.Main, canvas.worldCamera);
        // Readable from the ninja's side: the canvas's forward runs from the ninja through the bubble.
        var away = Vector3.Normalize(new Vector3(3, 0, 8));
        // A dot product of 0.999 between unit vectors allows about 2.6 degrees of error.
        Assert.True(Vector3.Dot(canvas.Transform.Forward, away) > 0.999f);
    }
}
