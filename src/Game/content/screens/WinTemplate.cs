/*
 * Builds the win screen's object tree and connects it to the State_Win component on its root.
 * BuildWin creates the card with its stars, payout, buttons and coin balance, and calls BuildGage
 * for the multiplier gauge and BuildWinUpgrade for the jutsu offer. Each of those two returns a
 * widget whose own fields are already filled, and BuildWin stores it in the state. The payout, the
 * gauge offer and the upgrade offer take up the same middle part of the card, so showing them
 * together would draw one over another. Offsets run to a part's centre, with y growing downward
 * from the anchor.
 */
using Corvane.Localization;
using System.Numerics;
using Corvane;
using Engine;

namespace Ninja.Content.Screens;

/// <summary>The win screen, State_Win: the payout, the multiplier gauge and the upgrade offer.</summary>
public static partial class MenuTemplates
{
    private static SceneObject BuildWin()
    {
        var root = UiKit.Screen("State_Win");
        var state = root.AddComponent<State_Win>();
        var shade = root.AddComponent<Image>();
        shade.color = new Color(0.02f, 0.02f, 0.05f, 0.5f);

        var window = Window(root.Transform, "Window", "VICTORY!", UiKit.Jade, UiKit.JadeDark, new Vector2(760, 540));
        var stars = UiKit.Node("Stars", window.Transform);
        stars.RectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(360, 100), new Vector2(0, 94));
        state.stars = new Image?[3];
        for (var i = 0; i < 3; i++)
        {
            var star = UiKit.Icon(stars.Transform, "Star" + i, "Star", i == 1 ? 96f : 76f);
            // The stars stand at -110, 0 and 110. The middle one is larger and 14 higher than its
            // neighbours, which makes a shallow arch. Passing the icon's own sizeDelta back keeps
            // the size it was created with.
            star.RectTransform!.Place(new Vector2(0.5f, 0.5f), star.RectTransform.sizeDelta, new Vector2((i - 1) * 110, i == 1 ? -8 : 6));
            var pulse = star.SceneObject.AddComponent<UiPulse>();
            // Phases of 0, 0.2 and 0.4 keep the three stars from pulsing in unison.
            pulse.phase = i * 0.2f;
            state.stars[i] = star;
        }
        var hint = UiKit.Label(window.Transform, "StarsHint", "", 22f, new Color(0.35f, 0.3f, 0.3f));
        hint.RectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(600, 26), new Vector2(0, 154));
        state.starsHint = hint;

        var payout = UiKit.Node("Payout", window.Transform);
        payout.RectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(660, 200), new Vector2(0, 280));
        var equation = UiKit.Label(payout.Transform, "Equation", "", 40f, UiKit.Ink);
        equation.bold = true;
        equation.RectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(640, 56), new Vector2(0, 36));
        state.payoutEquation = equation;
        var total = UiKit.Label(payout.Transform, "Total", "+0", 84f, UiKit.Gold, TextAlign.MiddleRight);
        total.bold = true;
        total.outlineWidth = 5f;
        total.outlineColor = UiKit.Ink;
        // The right edge falls at 140 from the centre, 12 short of the coin. Since the text is
        // right aligned, a longer number grows to the left and the last digit stays beside the
        // coin.
        total.RectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(420, 100), new Vector2(-70, 124));
        state.payoutTotal = total;
        var totalCoin = UiKit.Icon(payout.Transform, "Coin", "Coin", 76f);
        totalCoin.RectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(76, 76), new Vector2(190, 124));
        state.payoutCoin = totalCoin;
        // Automatic showing is off, so the payout waits until it is told to appear.
        Shows(payout, Vector3.Zero, 0f, new Vector3(0.6f, 0.6f, 1f), auto: false);
        state.payout = payout;

        var burst = Particles(window.Transform, "CoinBurst", UiKit.Gold, 18, 260f);
        burst.loop = false;
        // The burst belongs to the window and not to the payout, so its height is worked out in
        // window terms: the payout's top is at 180, and the total lies 124 below that, giving 304.
        // Moving the payout or the total means changing this number too.
        burst.RectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(10, 10), new Vector2(0, 304));
        state.coinExplosionParticles = burst;
        // The coins fly from the total's digits.
        var coinPoint = UiKit.Node("CoinStart", payout.Transform);
        // Covers -20 to 140 across, so it ends at the same right edge as the total and lies over
        // its last digits.
        coinPoint.RectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(160, 70), new Vector2(60, 124));
        state.coinParticlesStartPoint = coinPoint.Transform;

        var offer = UiKit.Node("AdOffer", window.Transform);
        offer.RectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(660, 300), new Vector2(0, 320));
        // This is the whole offer node, not just the claim button, so hiding it hides the gauge
        // and the sparkles as well.
        state.adButton = offer;
        state.gageButton = BuildGage(offer.Transform);
        var offerSparkles = Particles(offer.Transform, "Sparkles", UiKit.Gold, 10, 150f);
        offerSparkles.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(10, 10), new Vector2(0, -60));
        state.adButtonParticle = offerSparkles.SceneObject;

        state.uiWinUpgrade = BuildWinUpgrade(window.Transform);

        var no = TextButton(window.Transform, "No", "No, thanks");
        no.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(260, 56), new Vector2(0, -44));
        state.noButton = no;

        var next = UiKit.Button(window.Transform, "Next", "NEXT", new Vector2(300, 100), UiKit.Jade, UiKit.JadeDark, 46f);
        // Overlaps the "No, thanks" button near the card's foot, so the two are not laid out to be
        // seen together.
        next.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(300, 100), new Vector2(0, -80));
        next.GetComponent<Image>()!.outlineColor = UiKit.Gold;
        next.SceneObject.AddComponent<UiPulse>().amount = 0.04f;
        Shows(next.SceneObject, Vector3.Zero, 0f, new Vector3(0.5f, 0.5f, 1f));
        state.nextButton = next;

        // The balance sits in the corner above the card's ribbon; drawn after the card, so the
        // payout's coins fly over it.
        var balance = CounterTemplates.Coins(root.Transform, "Coins", UiCoinsPresenter.SourceType.Profile, new Vector2(220, 56));
        balance.RectTransform!.Place(new Vector2(1f, 0f), new Vector2(220, 56), new Vector2(-140, 36));
        Shows(balance.SceneObject, new Vector3(1, 0, 0), 0.1f);
        return root;
    }

    /// <summary>
    /// Builds the gauge from top to bottom: the amount preview, the face with its coloured zones
    /// and needle, and the claim button. The returned widget holds what it needs to move the needle
    /// and fill in the texts, which start out empty or as placeholders.
    /// </summary>
    private static UiGageButton BuildGage(Transform parent)
    {
        var gage = UiKit.Node("Gage", parent);
        var widget = gage.AddComponent<UiGageButton>();

        var preview = UiKit.Label(gage.Transform, "Preview", "+0", 58f, UiKit.Gold);
        preview.bold = true;
        preview.outlineWidth = 4f;
        preview.outlineColor = UiKit.Ink;
        preview.RectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(420, 70), new Vector2(0, 34));
        var previewCoin = UiKit.Icon(preview.Transform, "Coin", "Coin", 56f);
        previewCoin.RectTransform!.Place(new Vector2(1f, 0.5f), new Vector2(56, 56), new Vector2(-40, 0));
        widget.label = preview;

        const float faceWidth = 520f;
        var face = UiKit.Panel(gage.Transform, "Face", UiKit.Ink, 20f);
        face.outlineWidth = 4f;
        face.outlineColor = UiKit.Gold;
        // The extra 16 leaves a border of 8 at each end of the zones.
        face.RectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(faceWidth + 16, 76), new Vector2(0, 122));
        // Zone widths follow the needle's angle bands: 34 degrees low, 50 medium, 32 high (of 200).
        (float degrees, Color top, Color bottom, int label)[] zones =
        [
            (34, UiKit.Crimson, UiKit.CrimsonDark, 0), (50, Amber, AmberDark, 2), (32, UiKit.Jade, UiKit.JadeDark, 4),
            (50, Amber, AmberDark, 3), (34, UiKit.Crimson, UiKit.CrimsonDark, 1),
        ];
        // Zones are laid from the left end, and x carries the left edge of the next one. The first
        // is 520 * 34 / 200 = 88.4 wide, so it runs from -260 to -171.6, and the second takes 130
        // up to -41.6. The degrees must add up to the 200 used as divisor, or the zones will not
        // fill the face.
        var x = -faceWidth / 2f;
        foreach (var (degrees, topColor, bottomColor, label) in zones)
        {
            var width = faceWidth * degrees / 200f;
            var zone = UiKit.Panel(face.Transform, "Zone" + label, topColor, 12f, bottomColor);
            zone.catchesTouches = false;
            // Four less than the zone's share leaves a thin gap between neighbours, while the
            // centre still uses the full width so the bands stay true.
            zone.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(width - 4, 60), new Vector2(x + width / 2f, 0));
            var text = UiKit.Label(zone.Transform, "Label", "", 26f, Color.White);
            text.bold = true;
            text.outlineWidth = 2f;
            text.outlineColor = UiKit.Ink;
            // Labels are stored by the zone's number and not by its place: from left to right they
            // are 0, 2, 4, 3 and 1. The widget's array therefore needs at least five entries.
            widget.gageLabels[label] = text;
            x += width;
        }
        // Created after the zones so that it is drawn over them. At 96 high it sticks out 10 above
        // and below the face.
        var needle = UiKit.Panel(face.Transform, "Needle", Color.White, 6f, UiKit.Gold);
        needle.catchesTouches = false;
        needle.outlineWidth = 3f;
        needle.outlineColor = UiKit.Ink;
        needle.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(16, 96), Vector2.Zero);
        widget.pointer = needle.RectTransform;
        // Half the width of the zones, without the border, so the needle's range must be reckoned
        // in the same measure as the bands above.
        widget.faceHalfWidth = faceWidth / 2f;

        var claim = UiKit.Button(gage.Transform, "Claim", "Claim", new Vector2(380, 100), UiKit.Jade, UiKit.JadeDark, 44f);
        claim.RectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(380, 100), new Vector2(0, 232));
        claim.GetComponent<Image>()!.outlineColor = UiKit.Gold;
        var video = UiKit.Icon(claim.Transform, "Video", "Video", 52f);
        video.RectTransform!.Place(new Vector2(0f, 0.5f), new Vector2(52, 52), new Vector2(46, 0));
        widget.button = claim;
        // Taken by position: the caption is the button's first child, and the icon added before
        // this lookup comes after it.
        widget.caption = claim.Transform.GetChild(0).SceneObject.GetComponent<Text>();
        var sparkles = Particles(claim.Transform, "Sparkles", UiKit.Gold, 8, 120f);
        sparkles.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(10, 10), Vector2.Zero);
        widget.particles = [sparkles];
        return widget;
    }

    /// <summary>
    /// Builds the upgrade offer: name, description, the current and upgraded pictures with an arrow
    /// between them, and the ad button. The widget is returned with these fields set; the empty
    /// texts and the two pictures are placeholders until an offer is filled in.
    /// </summary>
    private static UiWinUpgrade BuildWinUpgrade(Transform parent)
    {
        var panel = UiKit.Panel(parent, "Upgrade", new Color(1f, 1f, 1f, 0.35f), 22f, new Color(1f, 1f, 1f, 0.1f));
        panel.RectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(640, 320), new Vector2(0, 300));
        var widget = panel.SceneObject.AddComponent<UiWinUpgrade>();
        widget.jutsuName = UiKit.Label(panel.Transform, "Name", "", 38f, UiKit.CrimsonDark);
        widget.jutsuName.bold = true;
        widget.jutsuName.RectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(600, 50), new Vector2(0, 34));
        widget.jutsuDescription = UiKit.Label(panel.Transform, "Description", "", 24f, UiKit.Ink);
        widget.jutsuDescription.RectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(600, 56), new Vector2(0, 82));
        widget.jutsuIcon = UiKit.Icon(panel.Transform, "Current", "FireLaser", 100f);
        widget.jutsuIcon.RectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(100, 100), new Vector2(-110, 160));
        var arrow = UiKit.Icon(panel.Transform, "Arrow", "Play", 56f);
        arrow.color = UiKit.Gold;
        arrow.RectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(56, 56), new Vector2(0, 160));
        widget.jutsuUpgradedIcon = UiKit.Icon(panel.Transform, "Upgraded", "FireLaser", 120f);
        // The upgraded picture is larger, so it sits at 120 where the current one sits at -110.
        // That leaves the same gap of 32 on both sides of the arrow.
        widget.jutsuUpgradedIcon.RectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(120, 120), new Vector2(120, 160));
        widget.jutsuUpgradedIcon.SceneObject.AddComponent<UiPulse>();
        var ad = UiKit.Button(panel.Transform, "Watch", "UPGRADE", new Vector2(320, 84), Violet, VioletDark, 38f);
        ad.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(320, 84), new Vector2(0, -44));
        var video = UiKit.Icon(ad.Transform, "Video", "Video", 46f);
        video.RectTransform!.Place(new Vector2(0f, 0.5f), new Vector2(46, 46), new Vector2(38, 0));
        widget.adButton = ad;
        return widget;
    }
}
