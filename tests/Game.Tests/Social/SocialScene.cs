using System.Text;
using Tidepool.Backend;
using Tidepool.Common;
using Tidepool.Engine.UI;
using Tidepool.Run;
using Tidepool.Screens;
using Tidepool.Tests.Backend;
using Tidepool.Tests.NestHome;

namespace Tidepool.Tests.Social;

/// <summary>
/// The signed-in game scene of <see cref="NestHomeScene"/>, with replies for the shop, the almanac and the friends
/// page, and helpers to reach the pages as the nest's controls do.
/// </summary>
public sealed class SocialScene : IDisposable
{
    public const string Profile = """{"name":"Sam","email":"sam@example.com","pearls":12,"shells":3400,"exp":250,"show_id":7,"likes":0}""";
    public const string OneTank = """{"tanks":[{"id":"11","item":"t_0002_1","fishes":[]}]}""";
    public const string EmptyBag = """{"fishes":[]}""";

    public NestHomeScene Home { get; }
    public FakeBackend Server => Home.Server;
    public ShopUI Shop => UIManager.instance!.shopUI!;
    public BookUI Book => UIManager.instance!.bookUI!;
    public UserListUI Friends => UIManager.instance!.userListUI!;
    public PlayerData Player => Home.Player;
    public GameManager Game => GameManager.instance!;
    public InfoBoardUI Board => InfoBoardUI.instance!;

    /// <summary>A scene whose backend answers with these data; <paramref name="catalogue"/> replaces the two-kind catalogue.</summary>
    public SocialScene(string? catalogue = null, string products = "[]", string almanac = "[]", string tanks = OneTank)
    {
        Home = new NestHomeScene(Profile, tanks, EmptyBag);
        if (catalogue != null) Server.On("/allfish", Envelope(catalogue));
        Server.On("/shopproducts", Envelope("{\"products\":" + products + "}"));
        Server.On("/useralmanac", Envelope("{\"almanac\":" + almanac + "}"));
        Server.On("/userlikes", Envelope("""{"follows":[],"likes":[]}"""));
        Home.Build();
        Home.StepUntil(() => Home.Idle && Player.nickName == "Sam" && Requests("/useralmanac") > 0 && !Busy);
        Home.Scene.Step(1 / 60f);
    }

    public StaticDataMananger Catalogue => StaticDataMananger.instance!;

    public static string Envelope(string data) => "{\"errno\":0,\"data\":" + data + ",\"msg\":\"\"}";
    public static string Refusal(string msg, int errno = 4) => "{\"errno\":" + errno + ",\"data\":{\"code\":" + errno + "},\"msg\":\"" + msg + "\"}";

    /// <summary>Steps until no request is pending (the busy indicator has nothing left).</summary>
    public void Settle() => Home.StepUntil(() => WaittingBoard.instance is not { waittingSequence.Count: > 0 });

    public int Requests(string path) => Server.Requests.Count(r => r.RawUrl.StartsWith(path + "?", StringComparison.Ordinal));

    public bool Busy => WaittingBoard.instance is { waittingSequence.Count: > 0 };

    public string BoardText => Board.gameObject.activeSelf ? Board.contentText?.text.Replace("\n", " ") ?? "" : "";

    /// <summary>A catalogue of whole families: each group's nine colours, next to each other, with its family code.</summary>
    public static string Families(params (string group, string family, int star)[] groups)
    {
        var sb = new StringBuilder("{\"fishes\":[");
        bool first = true;
        foreach (var (group, family, star) in groups)
            for (int c = 1; c <= 9; c++)
            {
                if (!first) sb.Append(',');
                first = false;
                sb.Append($$"""{"item":"f_{{group}}_{{c}}","name":"Colour{{c}} {{group}}","star":{{star}},"family":"{{family}}","color":"c{{c}}"}""");
            }
        return sb.Append("]}").ToString();
    }

    public static string Product(string item, string currency, int price) =>
        $$"""{"count":1,"discount":0,"category":"x","currency":"{{currency}}","item":"{{item}}","price":{{price}}}""";

    public void Dispose() => Home.Dispose();
}
