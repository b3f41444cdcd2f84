/*
 * Checks that input survives a round trip through a replay file. A scripted backend feeds fixed
 * snapshots through RecordingInput, which writes them to a temporary file; ReplayFile reads that
 * file back, and ReplayInput must hand out the same snapshots in the same order.
 */
using System.Numerics;
using Vorlith.Engine.Input;

namespace Vorlith.Engine.Tests.Input;

public class ReplayFileTests
{
    // Frames as the desktop reports them: the pointer alone, keys, a gamepad with stick and triggers, both.
    static readonly InputSnapshot[] Frames =
    {
        new() { PointerPosition = new Vector2(10, 20), PrimaryHeld = true, HasFocus = true },
        new() { HasFocus = true, KeysHeld = KeyBits.Of(Key.Space) | KeyBits.Of(Key.Left) },
        new()
        {
            HasFocus = true, GamepadConnected = true, GamepadHeld = GamepadButtons.A,
            LeftStick = new Vector2(-0.5f, 0.25f), LeftTrigger = 0.1f, RightTrigger = 1f,
        },
        new() { HasFocus = true, BackHeld = true, KeysHeld = KeyBits.Of(Key.Escape), GamepadConnected = true },
    };

    [Fact]
    public void Every_frame_of_keys_and_gamepad_plays_back_as_it_was_recorded()
    {
        var path = Path.Combine(Path.GetTempPath(), $"vorlith-replay-{Guid.NewGuid():N}.jsonl");
        try
        {
            var script = new FrameScript(Frames);
            // The recorder is disposed at the end of this block, before the file is read.
            using (var recording = new RecordingInput(script, path, "content-1", 7, new Dictionary<string, string>(), () => 1f / 60f))
            {
                var frame = default(InputSnapshot);
                for (int i = 0; i < Frames.Length; i++) recording.Poll(ref frame);
                recording.Finish("{}");
            }

            var replay = ReplayFile.Read(path, out var fault);

            // A failed read gives null, and its fault text becomes the assertion's message.
            Assert.True(replay != null, fault);
            var played = new ReplayInput(replay!);
            for (int i = 0; i < Frames.Length; i++)
            {
                // Starts blank for each frame, so a field that playback leaves unset cannot pass
                // on a value from the frame before.
                var frame = default(InputSnapshot);
                played.Poll(ref frame);
                // Compared without tolerance: even 0.1f must return as the very same float.
                Assert.Equal(Frames[i], frame);
            }
        }
        finally
        {
            File.Delete(path);
        }
    }

    /// <summary>
    /// Replaces the whole snapshot on each Poll. It has no end check: polling more often than there
    /// are frames throws.
    /// </summary>
    sealed class FrameScript(InputSnapshot[] frames) : IInputBackend
    {
        int _next;
        public void Poll(ref InputSnapshot snapshot) => snapshot = frames[_next++];
        public void DrainTypedText(List<char> into) { }
    }
}
