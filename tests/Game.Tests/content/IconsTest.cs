/*
 * Checks the painted icons: their shape, the list of names, their mutual difference, repeatable
 * rendering and registration as game assets. Most tests work directly on IconLibrary, where Get
 * returns a shared sprite and Render paints a new one. The start-up test boots the game and
 * compares what the resources and achievement configs hold with those shared sprites. Compare,
 * Brightness and Alpha read the raw pixels, four bytes each with alpha last.
 */
using Engine;
using Game.Tests.Support;
using Ninja.Content.Icons;

namespace Game.Tests.Content;

public class IconsTest
{
    public static TheoryData<string> AllNames => new(IconLibrary.Names);

    [Theory]
    [MemberData(nameof(AllNames))]
    public void Every_icon_is_a_round_picture_with_clear_corners_and_a_solid_middle(string name)
    {
        var sprite = IconLibrary.Get(name);
        Assert.NotNull(sprite);
        Assert.Equal(name, sprite.name);
        Assert.Equal((128, 128), (sprite.Width, sprite.Height));
        foreach (var (x, y) in new[] { (0, 0), (127, 0), (0, 127), (127, 127), (4, 4), (123, 123) })
            Assert.True(Alpha(sprite, x, y) == 0, $"{name}: corner ({x}, {y}) is not clear");
        // The middle is an 8 by 8 block that must be fully opaque.
        for (var y = 60; y < 68; y++)
            for (var x = 60; x < 68; x++)
                Assert.True(Alpha(sprite, x, y) == 255, $"{name}: centre ({x}, {y}) is not opaque");
        // A second request must return the same object; the start-up test relies on this when it
        // compares by reference.
        Assert.Same(sprite, IconLibrary.Get(name));
    }

    [Fact]
    public void The_library_holds_every_sign_jutsu_power_up_currency_interface_and_achievement_icon_once()
    {
        Assert.Equal(["Fire", "Water", "Wind", "Earth", "Lightning"], IconLibrary.HandSigns);
        Assert.Equal(20, IconLibrary.Jutsus.Count);
        Assert.Equal(["Freeze", "Bear", "SuperJutsu", "HostageShield", "ThrowTnt"], IconLibrary.PowerUps);
        // Derived from the enum in its declared order, so a new achievement type needs an icon at
        // the same position.
        Assert.Equal(Enum.GetNames<Zemi.Achievement.AchievementType>().Select(t => "Achievements/" + t), IconLibrary.Achievements);
        Assert.Equal(79, IconLibrary.Names.Count);
        Assert.Equal(IconLibrary.Names.Count, IconLibrary.Names.Distinct().Count());
    }

    [Fact]
    public void No_two_icons_look_alike()
    {
        var sprites = IconLibrary.Names.Select(n => IconLibrary.Get(n)!).ToArray();
        for (var i = 0; i < sprites.Length; i++)
        {
            // Starts after i, so each pair is compared once; 79 icons make 3081 pairs.
            for (var j = i + 1; j < sprites.Length; j++)
            {
                var (meanDifference, shapeDifference) = Compare(sprites[i], sprites[j]);
                Assert.True(meanDifference > 0.02, $"{sprites[i].name} and {sprites[j].name} differ by only {meanDifference:P1} per channel");
                // Requires a difference in brightness too, so recolouring an icon at the same
                // brightness is not enough.
                Assert.True(shapeDifference > 0.02, $"{sprites[i].name} and {sprites[j].name} differ in brightness on only {shapeDifference:P1} of pixels");
            }
        }
    }

    [Fact]
    public void Icons_paint_the_same_pixels_every_time_and_on_any_thread()
    {
        var again = new Sprite?[IconLibrary.Names.Count];
        // Each iteration writes only its own slot, so the results need no lock and keep the order
        // of the names.
        Parallel.For(0, again.Length, i => again[i] = IconLibrary.Render(IconLibrary.Names[i]));
        for (var i = 0; i < again.Length; i++)
            Assert.Equal(IconLibrary.Get(IconLibrary.Names[i])!.Pixels, again[i]!.Pixels);
    }

    [Fact]
    public void An_unknown_name_is_a_logged_error_and_no_sprite()
    {
        // Clears earlier log lines, so the quoted name can only be found if this lookup reports
        // it.
        Log.ClearCaptured();
        Assert.Null(IconLibrary.Get("Firee"));
        Assert.Contains(Log.Lines, l => l.Type == LogType.Error && l.Message.Contains("\"Firee\""));
    }

    [Fact]
    public void Start_up_registers_every_icon_as_an_asset()
    {
        using var host = GameRun.Boot();
        foreach (var name in IconLibrary.Names)
            Assert.Same(IconLibrary.Get(name), host.Runtime.Resources.Load<Sprite>("Icons/" + name));
        foreach (var type in Enum.GetValues<Zemi.Achievement.AchievementType>())
        {
            var config = Zemi.Factory.Configs.GetAchievementConfig(type);
            Assert.NotNull(config);
            // Goes through the config's icon name and checks that its reference resolves to that
            // very sprite, not to an equal copy.
            Assert.Same(IconLibrary.Get(config.achievementIcon.name), config.achievementIcon.Sprite);
        }
        Assert.Empty(host.Problems);
    }

    /// <summary>
    /// Pixels are stored row by row: in a 128 wide sprite, the alpha of (4, 4) is byte (4 * 128 +
    /// 4) * 4 + 3 = 2067.
    /// </summary>
    private static int Alpha(Sprite s, int x, int y) => s.Pixels[(y * s.Width + x) * 4 + 3];

    // Mean absolute channel difference, and the share of pixels whose brightness differs by a quarter or more.
    private static (double Mean, double Shape) Compare(Sprite a, Sprite b)
    {
        long sum = 0;
        var differing = 0;
        for (var k = 0; k < a.Pixels.Length; k += 4)
        {
            for (var c = 0; c < 4; c++)
                sum += Math.Abs(a.Pixels[k + c] - b.Pixels[k + c]);
            if (Math.Abs(Brightness(a.Pixels, k) - Brightness(b.Pixels, k)) > 64f)
                differing++;
        }
        // The sum is divided by the byte count times 255, the share by the pixel count. For 128 by
        // 128 sprites, the 0.02 limit on the share means at least 328 of 16384 pixels.
        return (sum / (a.Pixels.Length * 255.0), differing / (a.Pixels.Length / 4.0));
    }

    /// <summary>
    /// Scales the weighted colour by alpha, so a fully clear pixel counts as 0 whatever its colour,
    /// and white at alpha 128 as about 128.
    /// </summary>
    private static float Brightness(byte[] p, int k) => (p[k] * 0.3f + p[k + 1] * 0.59f + p[k + 2] * 0.11f) * p[k + 3] / 255f;
}
