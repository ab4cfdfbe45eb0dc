using System.Numerics;

namespace Engine.Tests.Navigation;

public class CarvingTest
{
    // The direct test for upright boxes must block exactly the cells the general capsule test blocks.
    [Fact]
    public void The_upright_box_test_agrees_with_the_general_overlap_test()
    {
        var random = new Random(7);
        float Next(float lo, float hi) => lo + (float)random.NextDouble() * (hi - lo);
        var disagreements = 0;
        var blocked = 0;
        for (var i = 0; i < 20000; i++)
        {
            var yaw = Quaternion.CreateFromAxisAngle(Vector3.UnitY, Next(0f, MathF.Tau)) * (i % 2 == 0 ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI));
            var box = WorldShape.Box(new Vector3(Next(-2f, 2f), Next(-1f, 3f), Next(-2f, 2f)), yaw, new Vector3(Next(0.1f, 2f), Next(0.1f, 2f), Next(0.1f, 2f)));
            var cell = new Vector3(Next(-4f, 4f), Next(-1f, 1f), Next(-4f, 4f));
            var (low, high, r) = (0.7f, 1.5f, 0.4f);
            var general = NavSurface.Touches(box, cell, low, high, r);
            if (general)
                blocked++;
            // Leave out the cases within a hair of touching, where either answer is right.
            var near = NavSurface.UprightBoxTouches(box, cell, low, high, r * 1.002f) != NavSurface.UprightBoxTouches(box, cell, low, high, r * 0.998f);
            if (!near && general != NavSurface.UprightBoxTouches(box, cell, low, high, r))
                disagreements++;
        }
        Assert.InRange(blocked, 1000, 19000);
        Assert.Equal(0, disagreements);
    }
}
