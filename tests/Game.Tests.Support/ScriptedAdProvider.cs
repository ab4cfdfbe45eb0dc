using Engine;
using Infrastructure;

namespace Game.Tests.Support;

/// <summary>An ad provider that records each show and answers as the test says.</summary>
public sealed class ScriptedAdProvider : Ad.IProvider
{
    public Func<Ad.Type, bool>? LoadRule { get; private set; }

    public bool? BannerWanted { get; private set; }

    /// <summary>Each show as "format:placement", in order.</summary>
    public List<string> Shows { get; } = new();

    /// <summary>How a show is answered: null leaves it pending in <see cref="Pending"/>.</summary>
    public Func<string, Answer?> Answers { get; set; } = _ => Answer.Success(rewarded: true);

    /// <summary>The time scale at the moment of each show.</summary>
    public List<float> TimeScales { get; } = new();

    public Action<Answer>? Pending { get; private set; }

    public Func<Ad.Type, bool> CanLoad { set => LoadRule = value; }

    public bool Banner { set => BannerWanted = value; }

    public void ShowInterstitial(string placement, Action onSucceed, Action<string> onFailed) =>
        Show("interstitial", placement, a => Deliver(a, _ => onSucceed(), onFailed));

    public void ShowRewarded(string placement, Action<bool> onSucceed, Action<string> onFailed) =>
        Show("rewarded", placement, a => Deliver(a, onSucceed, onFailed));

    public void ShowRewarditial(string placement, Action<bool> onSucceed, Action<string> onFailed) =>
        Show("rewarditial", placement, a => Deliver(a, onSucceed, onFailed));

    public override string ToString() => "ScriptedAdProvider";

    private void Show(string format, string placement, Action<Answer> answer)
    {
        Shows.Add(format + ":" + placement);
        TimeScales.Add(Time.TimeScale);
        var scripted = Answers(format);
        if (scripted is null)
            Pending = answer;
        else
            answer(scripted);
    }

    private static void Deliver(Answer answer, Action<bool> onSucceed, Action<string> onFailed)
    {
        if (answer.Throws)
            throw new InvalidOperationException("provider down");
        if (answer.Reason is null)
            onSucceed(answer.Rewarded);
        else
            onFailed(answer.Reason);
    }

    public sealed record Answer(bool Rewarded, string? Reason, bool Throws)
    {
        public static Answer Success(bool rewarded) => new(rewarded, null, false);

        public static Answer Failure(string reason) => new(false, reason, false);

        public static Answer Throw() => new(false, null, true);
    }
}

/// <summary>Boots the game with a scripted ad provider and a recording analytics back-end.</summary>
public static class AdRun
{
    public static HeadlessHost Boot(ScriptedAdProvider ads, RecordingAnalytics analytics) =>
        PublisherRun.Boot(beforeHooks: () =>
        {
            Analytics.Initialize(analytics);
            Ad.Initialize(ads);
        });
}
