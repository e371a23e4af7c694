using Megastomp.Engine;

namespace Megastomp.Game;

/// <summary>
/// The training ground's display of the skill controller: the aim turns orange when it locks onto a
/// target, the skill slot of the fast skill dims while it cools down, the slots light up while a cast
/// runs, the status line says what is going on, aiming included, on a chip as wide as the line, and the skill bar steps up above
/// the advert banner while the board has one showing along the bottom edge; one along the top edge lowers the cards above the
/// skill bar instead.
/// </summary>
public sealed class TrainingHud : Behaviour
{
    public MovementInput? Trainee;
    public Picture? Aim;
    public Color AimFree = new(0.96f, 0.96f, 0.94f, 0.8f);
    public Color AimLocked = new(1f, 0.62f, 0.11f, 1f);
    /// <summary>Covers the fast skill's slot while it cools down.</summary>
    public SceneObject? FastSkillCover;
    public Label? Status;
    /// <summary>The dark chip behind the status line, as wide as the line it holds.</summary>
    public UIRect? StatusChip;
    public float StatusChipPadding = 36f;
    public Panel? SkillBar;
    public Color BarIdle = new(0.08f, 0.09f, 0.13f, 0.85f);
    public Color BarCasting = new(0.2f, 0.14f, 0.06f, 0.9f);
    /// <summary>The advert board whose banner, across the bottom edge, would hide the skill bar.</summary>
    public AdvertBoard? Board;
    /// <summary>The skill bar's place on the canvas, lifted clear of a banner while one is up.</summary>
    public UIRect? SkillBarRect;
    public float SkillBarRest;
    public float BannerLift = Kits.HouseAdScreens.BannerHeight + 8f;
    /// <summary>The cards along the top and the sides, lowered together clear of a banner across the top edge while one is up.</summary>
    public UIRect?[] UnderTopBanner = Array.Empty<UIRect?>();
    float[] _topRests = Array.Empty<float>();

    public const string AimingText = "CLICK CASTS, RIGHT CLICK CANCELS";
    public const string ChannelText = "CASTING (RIGHT CLICK CANCELS)";
    public const string CastingText = "CASTING";

    protected override void Start()
    {
        _topRests = new float[UnderTopBanner.Length];
        for (int i = 0; i < UnderTopBanner.Length; i++) _topRests[i] = UnderTopBanner[i]?.AnchoredPosition.Y ?? 0f;
    }

    protected override void LateUpdate()
    {
        if (Trainee == null) return;
        if (Aim != null) Aim.Color = Trainee.IsAimLocked ? AimLocked : AimFree;
        FastSkillCover?.SetActive(Trainee.IsFastSkillCooling);
        // a cast holds the monster where it stands until it ends, even once a right click has let go of it
        bool casting = Trainee.IsCasting || !Trainee.canMove;
        if (SkillBar != null) SkillBar.Color = casting ? BarCasting : BarIdle;
        bool banner = Board is { BannerShown: true };
        bool atTop = banner && Board!.BannerAtTop;
        if (SkillBarRect != null) Place(SkillBarRect, SkillBarRest + (banner && !atTop ? BannerLift : 0f));
        for (int i = 0; i < UnderTopBanner.Length && i < _topRests.Length; i++)
            if (UnderTopBanner[i] is { } card) Place(card, _topRests[i] - (atTop ? BannerLift : 0f));
        if (Status == null) return;
        string text;
        if (Trainee.IsUltimateOpen) text = "ULTIMATE READY: PRESS KEY AGAIN";
        // only a skill that repeats is ended by a right click; a timed one plays out its length
        else if (Trainee.IsCasting && Trainee.IsChannelling) text = ChannelText;
        else if (casting) text = CastingText;
        // a skill's marker on the ground: it waits for the click that releases it
        else if (Trainee.TargetMarker is { ActiveInHierarchy: true } || Trainee.TargetMarker2 is { ActiveInHierarchy: true })
            text = AimingText;
        else if (Trainee.IsAimLocked && Trainee.CurrentTarget != null)
            text = "LOCKED ON " + (Trainee.CurrentTarget.GetComponent<Kits.EnemyFighter>()?.enemyName ?? Trainee.CurrentTarget.Name);
        else text = "TURN TOWARD A DUMMY TO LOCK ON";
        if (Status.Text == text) return;
        Status.Text = text;
        if (StatusChip != null)
            StatusChip.SizeDelta = StatusChip.SizeDelta with { X = FrontStyle.TextWidth(text.Length, Status.FontSize) + StatusChipPadding };
    }

    static void Place(UIRect rect, float y)
    {
        if (rect.AnchoredPosition.Y != y) rect.AnchoredPosition = rect.AnchoredPosition with { Y = y };
    }
}
