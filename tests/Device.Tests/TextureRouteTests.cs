/*
 * Publishes one texture three times, then asks the server for its picture over HTTP at
 * `t/run/id/version`. The id and version in the path decide between an answer and a 404, and the
 * PNG is decoded again to see which pixels were served.
 */
using System.Net;
using Engine.Mathematics;
using Engine.Storage;
using Engine.Textures;
using Host;

namespace Browser.Tests.Headless;

/// <summary>The pictures of textures as the page fetches them by the version a frame named.</summary>
public sealed class TextureRouteTests
{
    [Fact]
    public async Task AVersionRedrawnTwiceBeforeThePageAskedForItIsAnsweredWithTheNewestAndAnUnknownOneIsNotFound()
    {
        using var device = new BrowserDevice();
        await using var server = await AppServer.StartAsync(device, ApplicationPaths.FindPackagedAssets(), IPAddress.Loopback, 0, portGiven: true);
        using var client = new HttpClient();
        var texture = new Texture2D(1, 1);
        texture.SetPixel(0, 0, Color.Red);
        device.Textures.Publish(texture);
        // Remembers the version of the red picture. Two redraws follow, so by the time of the
        // request it is two versions old.
        var named = texture.Version;
        texture.SetPixel(0, 0, Color.Green);
        device.Textures.Publish(texture);
        texture.SetPixel(0, 0, Color.Blue);
        device.Textures.Publish(texture);
        Uri Address(int id, int version) => new(server.BaseAddress, "t/" + device.RunId + "/" + id + "/" + version);

        var passed = await client.GetAsync(Address(texture.Id, named));
        // The next id was never published, and one past the newest version does not exist yet;
        // both must give 404 and not the nearest picture.
        var unknown = await client.GetAsync(Address(texture.Id + 1, named));
        var later = await client.GetAsync(Address(texture.Id, texture.Version + 1));

        Assert.Equal(HttpStatusCode.OK, passed.StatusCode);
        var decoded = new Texture2D(1, 1);
        decoded.LoadImage(await passed.Content.ReadAsByteArrayAsync());
        Assert.Equal(Color.Blue, decoded.GetPixel(0, 0));
        Assert.Equal((HttpStatusCode.NotFound, HttpStatusCode.NotFound), (unknown.StatusCode, later.StatusCode));
    }
}
