/*
 * Sets up the objects the game talks to its backend with: a network client, the static catalogue
 * and the player data that uses both. Build needs only the scene and settings in the context, and
 * leaves the three components there for later sections. AddNetworkManager stands apart from the
 * context so that the login scene can make a client with the same configuration.
 */
using Tidepool.Backend;
using Tidepool.Engine.Core;

namespace Tidepool.Scenes;

/// <summary>Builds the game scene's backend client, catalogue, player data.</summary>
public static class BackendSection
{
    public const string NetworkObject = "NetworkManager";
    public const string CatalogueObject = "StaticDataMananger";
    public const string PlayerDataObject = "PlayerData";

    public static void Build(GameSceneContext ctx)
    {
        var network = AddNetworkManager(ctx.Scene, ctx.Settings);
        ctx.Network = network;

        var catalogue = ctx.Scene.CreateObject(CatalogueObject).AddComponent<StaticDataMananger>();
        ctx.Catalogue = catalogue;

        var playerData = ctx.Scene.CreateObject(PlayerDataObject).AddComponent<PlayerData>();
        playerData.network = network;
        playerData.staticData = catalogue;
        ctx.Player = playerData;
    }

    /// <summary>A backend client configured from the per-build settings (the login scene makes one too).</summary>
    public static NetworkManager AddNetworkManager(Scene scene, Common.GameSettings settings)
    {
        var network = scene.CreateObject(NetworkObject).AddComponent<NetworkManager>();
        // Trailing slashes are cut from each origin, however many there are, so "host//" becomes
        // "host" and the stored value never ends in a slash.
        network.apiOrigin = settings.ApiOrigin.TrimEnd('/');
        network.scoreUploadOrigin = settings.LeaderboardUploadOrigin.TrimEnd('/');
        network.scoreBoardOrigin = settings.LeaderboardBoardOrigin.TrimEnd('/');
        network.scoreUploadKey = settings.LeaderboardUploadKey;
        network.scoreBoardKey = settings.LeaderboardBoardKey;
        network.debugLikesEmail = settings.DiagnosticEmail1;
        network.debugLikeEmail = settings.DiagnosticEmail2;
        return network;
    }
}
