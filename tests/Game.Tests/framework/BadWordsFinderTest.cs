using Corvane;
using Engine;
using Game.Tests.Support;

namespace Game.Tests.Framework;

public class BadWordsFinderTest
{
    // The cases below are about what matches, not about time: a roomy limit keeps a busy machine
    // (or the first run of a compiled expression) from turning an innocent text into a time-out.
    private static readonly TimeSpan Roomy = TimeSpan.FromSeconds(5);

    [Theory]
    [InlineData("abc", "AABBC", true)]
    [InlineData("abc", "you a.b_c!", true)]
    [InlineData("abc", "a1b2c", true)]
    [InlineData("abc", "a--b|c", true)]
    [InlineData("abc", "abcd", false)]
    [InlineData("abc", "xabc", false)]
    [InlineData("abc", "ab c d", true)]
    [InlineData("abc", "acb", false)]
    // A listed word with expression characters matches itself, and nothing else.
    [InlineData("a.b", "a.b", true)]
    [InlineData("a.b", "axb", false)]
    [InlineData("a+b", "x a+b y", true)]
    [InlineData("a+b", "aab", false)]
    [InlineData("   ", "   ", false)]
    public void Finds_a_listed_word_through_its_disguises_and_leaves_innocent_words(string word, string text, bool found)
    {
        BadWordsFinder.matchTimeout = Roomy;
        BadWordsFinder.Initialize(new[] { word });

        Assert.Equal(found, BadWordsFinder.HasBadWord(text));
        Assert.Equal(found, BadWordsFinder.Censore(text, "***") != text);
    }

    [Fact]
    public void The_component_reads_its_word_list_and_censors_word_by_word()
    {
        using var host = PublisherRun.Boot();
        BadWordsFinder.matchTimeout = Roomy;
        var shipped = new SceneObject("Shipped");
        shipped.SetActive(false);
        shipped.AddComponent<BadWordsFinder>().badWords = Resources.Load<TextAsset>("Texts/BadWords");
        shipped.SetActive(true);
        Assert.True(BadWordsFinder.HasBadWord("what an i.d_1i0o0t"));

        var words = new SceneObject("Words");
        words.SetActive(false);
        words.AddComponent<BadWordsFinder>().badWords = new TextAsset("w", "  foo \r\n\r\nbar\n   \n");
        words.SetActive(true);

        Assert.Equal("*** and *** but food", BadWordsFinder.Censore("FOOO and b_a_r but food", "***"));
        Assert.False(BadWordsFinder.HasBadWord("barn"));
    }

    [Fact]
    public void A_hostile_text_gives_up_at_the_time_out_and_counts_as_offensive()
    {
        // The nested repeats make the first expression take far longer than any limit on this
        // text, while the second finishes in microseconds, so a limit of a quarter second separates
        // them even on a loaded machine.
        BadWordsFinder.matchTimeout = TimeSpan.FromMilliseconds(250);
        BadWordsFinder.Initialize(new[] { "aaaaaa", "ok" });
        var hostile = new string('a', 4000) + "x ok";

        Assert.True(BadWordsFinder.HasBadWord(hostile));
        // The slow expression leaves the text alone; the next one still censors.
        Assert.Equal(new string('a', 4000) + "x **", BadWordsFinder.Censore(hostile, "**"));
        BadWordsFinder.matchTimeout = TimeSpan.FromMilliseconds(50);
    }
}
