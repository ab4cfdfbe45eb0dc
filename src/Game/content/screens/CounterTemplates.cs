using System.Numerics;
using Corvane.Widgets;
using Engine;
using Source = Infrastructure.UiResourcePresenter<UiCoinsPresenter>.SourceType;

namespace Ninja.Content.Screens;

/// <summary>The coin counter every screen shows: a dark pill with the coin and the amount, which coins fly into.</summary>
public static class CounterTemplates
{
    public static readonly Vector2 PillSize = new(230, 62);

    private static readonly Color Night = new(0.07f, 0.07f, 0.13f, 0.82f);
    private static readonly Color NightBottom = new(0.12f, 0.1f, 0.2f, 0.9f);
    private static readonly Color Rim = new(1f, 0.78f, 0.25f, 0.9f);

    /// <summary>A coin counter named <paramref name="name"/>; the caller places it.</summary>
    public static UiCoinsPresenter Coins(Transform parent, string name, Source source, Vector2? size = null)
    {
        var s = size ?? PillSize;
        var pill = UiKit.Panel(parent, name, Night, s.Y / 2f, NightBottom);
        pill.outlineWidth = 3f;
        pill.outlineColor = Rim;
        pill.catchesTouches = false;
        pill.RectTransform!.sizeDelta = s;
        var iconSize = s.Y - 8f;
        var icon = UiKit.Icon(pill.Transform, "Icon", "Coin", iconSize);
        icon.RectTransform!.Place(new Vector2(0f, 0.5f), new Vector2(iconSize, iconSize), new Vector2(s.Y / 2f + 3f, 0));
        var amount = UiKit.Label(pill.Transform, "Amount", "0", s.Y * 0.55f, UiKit.Paper);
        amount.bold = true;
        amount.RectTransform!.Stretch(s.Y + 4f, 0, 16, 0);

        // The flying coins are drawn in to the coin icon, above the pill.
        var flight = new SceneObject("Flight", rect: true, parent: pill.Transform);
        flight.RectTransform!.Place(new Vector2(0f, 0.5f), new Vector2(iconSize, iconSize), icon.RectTransform.anchoredPosition);
        var renderer = flight.AddComponent<UiParticleRenderer>();
        renderer.sprite = Resources.Load<Sprite>("Icons/Coin");
        renderer.particleSize = iconSize * 0.8f;

        var presenter = pill.SceneObject.AddComponent<UiCoinsPresenter>();
        presenter.source = source;
        presenter.text = amount;
        presenter.icon = icon;
        presenter.textShakeRange = new Vector2(0.12f, 0.12f);
        presenter.iconShakeRange = new Vector2(0.15f, 0.15f);
        // Later coins take longer, so they arrive one after another.
        presenter.startLifetime = new CurveOrConstant(Curve.Linear(0f, 0.7f, 1f, 1.3f));
        presenter.startSpeed = new CurveOrConstant(420f, 760f);
        presenter.maxParticles = 20;
        presenter.emitFrom = Infrastructure.UiResourcePresenter<UiCoinsPresenter>.EmitFrom.Volume;
        presenter.particleSound = Resources.Load<AudioClip>("Sounds/coin");
        presenter.finishedSound = Resources.Load<AudioClip>("Sounds/coins_many");
        presenter.particleRenderer = renderer;
        return presenter;
    }
}
