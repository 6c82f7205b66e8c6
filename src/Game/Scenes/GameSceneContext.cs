using Tidepool.Backend;
using Tidepool.Common;
using Tidepool.Engine.Core;
using Tidepool.Engine.Rendering;
using Tidepool.Engine.UI;
using Tidepool.Nest;
using Tidepool.Run;
using Tidepool.Screens;

namespace Tidepool.Scenes;

/// <summary>
/// What the scene sections share while the game scene is being built: each section fills in what it makes,
/// later sections (and tests) read it. Members stay null until their section has run.
/// </summary>
public sealed class GameSceneContext
{
    public required Scene Scene { get; init; }
    public required GameSettings Settings { get; init; }

    // core
    /// <summary>The sea's orthographic camera (about 30 world units high).</summary>
    public Camera BackgroundCamera { get; set; } = null!;
    /// <summary>The camera the canvas draws through.</summary>
    public Camera UiCamera { get; set; } = null!;
    public Canvas Canvas { get; set; } = null!;
    /// <summary>The canvas of the message board and busy indicator, above every page.</summary>
    public Canvas Dialogs { get; set; } = null!;
    public SeaLayers? Sea { get; set; }
    public GameEventManager? Events { get; set; }
    public RemoteConfigManager? RemoteConfig { get; set; }
    public GameManager? Game { get; set; }
    public AudioManager? Audio { get; set; }
    public WaittingBoard? Busy { get; set; }
    public InfoBoardUI? InfoBoard { get; set; }
    public Button? SoundSwitch { get; set; }

    // backend
    public NetworkManager? Network { get; set; }
    public StaticDataMananger? Catalogue { get; set; }
    public PlayerData? Player { get; set; }

    // run
    public BubbleFishControl? PlayerFish { get; set; }
    public FishGenerator? Generator { get; set; }
    public LevelDataManager? Levels { get; set; }
    public UIManager? UI { get; set; }
    public RunControls RunButtons { get; } = new();
    public AdsOverlay? AdOverlay { get; set; }
    public AdsService? AdService { get; set; }
    public RewardedAdsButton? RewardedAds { get; set; }

    // nest and screens
    public NestUI? Nest { get; set; }
    public TankUI? Tank { get; set; }
    public TankScrollingController? TankList { get; set; }
    public RankingUI? Ranking { get; set; }
    public ChooseFishPanelUI? ChooseFish { get; set; }
    public FishInfoUI? FishInfo { get; set; }
    public EffectManager? Effects { get; set; }

    // nest bag
    public BagUI? Bag { get; set; }

    // shop, almanac, friends and the visited nest
    public ShopUI? Shop { get; set; }
    public BookUI? Book { get; set; }
    public UserListUI? Friends { get; set; }
    public NestUI? OtherNest { get; set; }
    public OthersTankUI? OthersTank { get; set; }

    /// <summary>The screens the screenshot tour visits, in order; each section adds its own.</summary>
    public List<TourStop> Tour { get; } = new();
}
