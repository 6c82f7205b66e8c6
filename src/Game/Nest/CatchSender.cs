using Tidepool.Backend;
using Tidepool.Common;
using Tidepool.Engine.Core;
using Tidepool.Run;

namespace Tidepool.Nest;

/// <summary>
/// Sends the fish kept from one run and sees them into the bag exactly once. A failure is told once, with
/// "Try again" and "Home". Before it sends again it looks in the bag: a catch the server kept while its reply
/// was lost on the way is taken from there instead of being kept a second time.
/// </summary>
public sealed class CatchSender
{
    public const string SendItem = "SendCaughtFishes";
    public const string CheckItem = "CheckCaughtFishes";
    public const string TryAgainCaption = "Try again", HomeCaption = "Home";

    readonly Scene _scene;
    readonly List<string> _ids;
    readonly Action<List<string>> _kept;
    // the bag's fish before the first send: any other fish there afterwards came from this catch
    readonly HashSet<string> _bagBefore;

    public CatchSender(Scene scene, List<string> ids, Action<List<string>> kept)
    {
        _scene = scene;
        _ids = ids;
        _kept = kept;
        _bagBefore = (RunLink.Player?.bagFishList ?? []).Select(f => f.netId).ToHashSet(StringComparer.Ordinal);
    }

    static WaittingBoard? Busy => UIManager.instance?.waittingBoard;

    public void Send()
    {
        var gm = GameManager.instance!;
        var caught = new CaughtFishesData { fishes = _ids, level_id = gm.currentLevelId, score = gm.score };
        Busy?.StartWaitting(SendItem);
        NetworkManager.instance!.SendCaughtFishes(caught, (ok, text) =>
        {
            Busy?.StopWaitting(SendItem);
            if (!ok)
            {
                OfferRetry(text);
                return;
            }
            _scene.Log.Log("SendCaughtFishes:" + text);
            if (WireJson.TryDecodeMemberList<RaisedFishesItem>(text, "fishes", out var fishes)) Keep(fishes);
            else
            {
                // kept, but the reply says not how: the bag is loaded afresh instead
                _scene.Log.Warning("SendCaughtFishes: unreadable reply");
                RunLink.Player?.GetBagData();
                Keep([]);
            }
        });
    }

    void OfferRetry(string text) =>
        UIManager.instance?.infoBoardUI.ShowChooseInfo(text, CheckThenSend, () => GameManager.instance?.GoHome(), TryAgainCaption, HomeCaption);

    void CheckThenSend()
    {
        Busy?.StartWaitting(CheckItem);
        NetworkManager.instance!.GetUserBagFishes("", (ok, text) =>
        {
            Busy?.StopWaitting(CheckItem);
            if (!ok || !WireJson.TryDecodeMemberList<RaisedFishesItem>(text, "fishes", out var bag))
            {
                OfferRetry(ok ? BackendTexts.UnreadableReply : text);
                return;
            }
            var arrived = bag.Where(f => !_bagBefore.Contains(f.id)).ToList();
            if (SameKinds(arrived.Select(f => f.item), _ids))
            {
                _scene.Log.Log("SendCaughtFishes: the catch was kept before its reply was lost");
                Keep(arrived);
            }
            else Send();
        });
    }

    static bool SameKinds(IEnumerable<string> a, IEnumerable<string> b) =>
        a.Order(StringComparer.Ordinal).SequenceEqual(b.Order(StringComparer.Ordinal), StringComparer.Ordinal);

    void Keep(List<RaisedFishesItem> fishes)
    {
        foreach (var id in _ids) StaticDataMananger.instance?.MarkOwned(id, RunLink.Player?.email ?? "");
        if (fishes.Count > 0) RunLink.Player?.AddFishToBag(fishes);
        _kept(_ids);
    }
}
