/*
 * Runs the microphone of the fixture together with a real sound strip and checks that the two keep
 * in step. The constructor builds the canvas, the spotlight on the canvas camera and then the
 * editors, whose audio panel becomes the strip under test. One test adds and deletes recordings
 * through the microphone and reads the strip's tiles; the other presses play on a built-in sound
 * and follows the shared PlayingSource.
 */
using App.Tests.Media;
using UI;
using Views;

namespace App.Tests.CanvasBlocks;

/// <summary>The sound strip beside the app's own microphone: new and deleted recordings come and go as letter tiles.</summary>
public sealed class SoundStripMicrophoneTests : MicrophoneFixture
{
    private readonly AudioPreviewAdornerPanel strip;

    public SoundStripMicrophoneTests()
    {
        var scene = CanvasSceneBuilder.Build();
        SpotlightSceneBuilder.Build(scene.MainCamera, CanvasSceneBuilder.PlaneDistance);
        strip = EditorsSceneBuilder.Build().AudioAdornerKeyboard!;
        Host.RunFrames(2);
    }

    [Fact]
    public void ARecordingMadeByTheMicrophoneGetsItsSelectedTileAndADeletedOneLosesIt()
    {
        Assert.Same(strip, Microphone.SoundStrip);

        Microphone.AddUserSoundClip();
        Microphone.AddUserSoundClip();

        Assert.Equal(["A", "B"], strip.UserPreviews.Select(t => t.GameObject.Name));
        Assert.True(strip.UserPreviews[1].IsSelected);
        // Recordings stand between the add tile and the first built-in sound in the content, while
        // UserPreviews holds just the recordings.
        Assert.Equal(["+Add", "A", "B", "1"], strip.Content.GameObject.Children.Take(4).Select(c => c.Name));
        Assert.NotNull(strip.UserPreviews[0].DisplayBackgroundImage.Sprite);

        Microphone.DeleteUserSoundClip(Microphone.GetUserSoundClip("A")!);

        // The remaining recording keeps its letter: B does not move up to become A.
        Assert.Equal(["B"], strip.UserPreviews.Select(t => t.GameObject.Name));
    }

    [Fact]
    public void PlayPressedTwiceOnABuiltInSoundStopsItsPreview()
    {
        var sounds = new Engine.GameObject("AudioManager").AddComponent<Managers.AudioManager>();
        sounds.Initialize();
        var tile = strip.Views.Single(v => v.GameObject.Name == "3");

        strip.OnPlaybackButtonClicked("3", tile);
        // Kept in a local because PlayingSource is null after the second press, and the old source
        // must still be asked whether it is alive.
        var playing = DisplayBackgroundPictureView.PlayingSource;
        Assert.Equal("3", playing?.Clip?.Name);

        strip.OnPlaybackButtonClicked("3", tile);
        Host.RunFrames(2);

        Assert.Null(DisplayBackgroundPictureView.PlayingSource);
        Assert.False(playing!.IsAlive);
        Assert.Same(tile.PlaybackButton, tile.PlaybackContentButtonImage!.Sprite);
    }
}
