using Tidepool.Backend;
using Tidepool.Common;
using Tidepool.Engine.UI;
using Tidepool.Nest;
using Tidepool.Run;
using Tidepool.Tests.Backend;
using Tidepool.Tests.NestHome;

namespace Tidepool.Tests.NestTank;

/// <summary>The real nest over a fake backend, loaded and idle, with the tank view and its parts at hand.</summary>
public sealed class TankFixture : IDisposable
{
    public const string Profile = """{"name":"Sam","email":"sam@example.com","pearls":12,"shells":3400,"exp":250,"show_id":7,"likes":0}""";
    public const string EmptyBag = """{"fishes":[]}""";

    public NestHomeScene Home { get; }
    public TankUI Tank => Home.Tank;
    public PlayerData Player => Home.Player;
    public FakeBackend Server => Home.Server;

    public TankFixture(string tanks, string bag = EmptyBag)
    {
        Home = new NestHomeScene(Profile, tanks, bag).Build();
        Home.StepUntil(() => Home.Idle && Home.Player.nickName == "Sam" && Home.Nest.tankDisplayGroup!.activeSelf
                             && Home.Player.bagFishList != null && Tank.fishList != null);
        Home.Scene.Step(1 / 60f);
    }

    /// <summary>A tank listed as the backend lists it: id "1" + position, its fish as (id, item, exp, full).</summary>
    public static string Tanks(params (string item, (string id, string fish, double exp, double full)[] fish)[] tanks) =>
        "{\"tanks\":[" + string.Join(",", tanks.Select((t, i) => $"{{\"id\":\"1{i}\",\"item\":\"{t.item}\",\"fishes\":[" +
            string.Join(",", t.fish.Select(f => $"{{\"id\":\"{f.id}\",\"item\":\"{f.fish}\",\"exp\":{f.exp},\"full\":{f.full}}}")) + "]}")) + "]}";

    public static string Reply(string data) => "{\"errno\":0,\"data\":" + data + ",\"msg\":\"\"}";
    public static string Refusal(string msg) => "{\"errno\":3,\"data\":{},\"msg\":\"" + msg + "\"}";

    public RaisedFish Record(string netId) => Tank.currentTank!.raisedFishList.First(f => f.netId == netId);
    public Fish FishOf(string netId) => Tank.fishList![Record(netId)];

    public List<FakeBackend.Seen> Requests(string path) => Server.Requests.Where(r => r.RawUrl.StartsWith(path)).ToList();

    /// <summary>Steps until no busy item is left (the replies of the requests sent have arrived).</summary>
    public void UntilIdle() => Home.StepUntil(() => WaittingBoard.instance is not { waittingSequence.Count: > 0 });

    public InfoBoardUI Board => InfoBoardUI.instance!;
    public bool BoardShown => Board.gameObject.activeSelf;
    public string BoardText => Board.contentText?.text ?? "";

    public void Click(Engine.Core.Component control) => Home.Click(control);

    public void Dispose() => Home.Dispose();
}
