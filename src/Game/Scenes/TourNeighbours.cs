using System.Net.Http.Json;
using System.Security.Cryptography;
using System.Text.Json.Nodes;

namespace Tidepool.Scenes;

/// <summary>
/// Players for the screenshot tour to meet on its own throwaway backend: each registers, buys a few fish in the
/// shop and puts them in the starter tank, as a player would. Their show ids are returned for the tour to visit.
/// </summary>
public static class TourNeighbours
{
    static readonly (string Name, string[] Fish)[] Players =
    [
        ("Kai", ["f_2001_1", "f_1001_2", "f_3002_1"]),
        ("Noa", ["f_5001_1", "f_4001_2"]),
        ("Luz", ["f_6002_2", "f_2002_1", "f_1002_1"]),
    ];

    /// <summary>
    /// The neighbours' show ids, or none when the backend cannot be reached. Sent through the scene's own
    /// HTTP client, which also knows how to reach a built-in backend that is still starting.
    /// </summary>
    public static List<int> Seed(string origin, HttpClient http)
    {
        var ids = new List<int>();
        if (string.IsNullOrEmpty(origin)) return ids;
        var at = new Uri(origin.TrimEnd('/') + "/");
        try
        {
            foreach (var (name, fish) in Players) ids.Add(SeedOne(new Api(http, at), name, fish));
        }
        // whatever stops the seeding, the tour goes on with the neighbours made so far
        catch (Exception e)
        {
            Console.Error.WriteLine("tidepool: the tour's neighbours could not be made: " + e.Message);
        }
        return ids;
    }

    sealed record Api(HttpClient Http, Uri At)
    {
        public Task<HttpResponseMessage> PostAsJsonAsync<T>(string path, T body) => Http.PostAsJsonAsync(new Uri(At, path), body);
        public Task<HttpResponseMessage> GetAsync(string path) => Http.GetAsync(new Uri(At, path));
    }

    static int SeedOne(Api http, string name, string[] fish)
    {
        string email = $"tour-{name.ToLowerInvariant()}-{Convert.ToHexString(RandomNumberGenerator.GetBytes(4)).ToLowerInvariant()}@example.com";
        string password = Convert.ToHexString(RandomNumberGenerator.GetBytes(8));
        string token = Data(http.PostAsJsonAsync("register", new { email, pwd = password, name }))["token"]!.GetValue<string>();
        string q = "?token=" + Uri.EscapeDataString(token);
        var bought = fish.Select(f => Data(http.PostAsJsonAsync("purchase" + q, new { item = f }))["product"]!["id"]!.ToString()).ToList();
        string tank = Data(http.GetAsync("usertanksfishes" + q))["tanks"]![0]!["id"]!.ToString();
        Data(http.PostAsJsonAsync("movefish" + q, new { fish_ids = bought, tank_id = "0", to_tank_id = tank }));
        return Data(http.GetAsync("userinfo" + q))["show_id"]!.GetValue<int>();
    }

    static JsonNode Data(Task<HttpResponseMessage> request)
    {
        using var reply = request.GetAwaiter().GetResult();
        var envelope = JsonNode.Parse(reply.Content.ReadAsStringAsync().GetAwaiter().GetResult())!;
        if (envelope["errno"]?.ToString() != "0") throw new InvalidOperationException(envelope["msg"]?.ToString() ?? "refused");
        return envelope["data"]!;
    }
}
