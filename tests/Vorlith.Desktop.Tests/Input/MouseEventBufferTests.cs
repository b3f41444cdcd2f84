using System.Numerics;
using Vorlith.Desktop.Input;

namespace Vorlith.Desktop.Tests.Input;

public class MouseEventBufferTests
{
    // A script of what arrives between frames, '|' ending each frame: "d10" is a primary press at x 10, "u20" its
    // release at x 20, "m30" a move to x 30, "D" / "U" the secondary button. Each frame reads "held@x" (primary),
    // with "+s" while the secondary is held.
    [Theory]
    [InlineData("d10 u10 |", "held@10 free@10")]                         // a quick click between two frames
    [InlineData("d10 | u20 d30 | u30 |", "held@10 free@20 held@30 free@30")] // let go and pressed again between frames
    [InlineData("d10 m20 m30 u40 |", "held@10 free@40")]                 // press, drag and release in one gap
    [InlineData("d10 m20 | m30 |", "held@10 held@30")]                   // the press lands where it was made, then follows
    [InlineData("m5 | d10 | m20 m30 | u30 |", "free@5 held@10 held@30 free@30")]
    [InlineData("d10 d10 u10 u10 |", "held@10 free@10")]                 // repeated reports of one state are one edge
    [InlineData("D U d10 |", "held@10+s held@10")]                       // the secondary button keeps its own edges
    public void Every_press_and_release_is_seen_by_one_frame_where_it_happened(string arrivals, string frames)
    {
        var buffer = new MouseEventBuffer();
        var seen = new List<string>();
        var gaps = arrivals.Split('|');
        for (int i = 0; i < gaps.Length - 1; i++)
        {
            foreach (var token in gaps[i].Split(' ', StringSplitOptions.RemoveEmptyEntries)) Apply(buffer, token);
            seen.Add(Describe(buffer.TakeFrame()));
        }
        // Frames keep coming after the script; whatever is still owed is handed out in them.
        while (seen.Count < frames.Split(' ').Length) seen.Add(Describe(buffer.TakeFrame()));
        Assert.Equal(frames, string.Join(' ', seen));
    }

    [Fact]
    public void A_long_backlog_of_clicks_stops_growing_and_ends_in_the_state_the_mouse_is_in()
    {
        var buffer = new MouseEventBuffer();
        for (int i = 0; i < 100; i++)
        {
            buffer.Button(MouseButton.Primary, true, new Vector2(i, 0));
            buffer.Button(MouseButton.Primary, false, new Vector2(i, 0));
        }
        buffer.Button(MouseButton.Primary, true, new Vector2(500, 0));
        int frames = 0;
        MouseFrame last;
        do
        {
            last = buffer.TakeFrame();
            frames++;
        } while (frames < 100 && (last.Position != new Vector2(500, 0) || !last.PrimaryHeld));
        Assert.InRange(frames, 2, 17);
        Assert.True(buffer.TakeFrame().PrimaryHeld);
    }

    [Fact]
    public void Forgetting_lets_go_of_held_buttons_and_owed_edges_and_the_wheel_adds_up_within_a_frame()
    {
        var buffer = new MouseEventBuffer();
        buffer.Button(MouseButton.Primary, true, new Vector2(10, 10));
        buffer.Button(MouseButton.Secondary, true, new Vector2(10, 10));
        buffer.Wheel(1f);
        buffer.Wheel(2f);
        var frame = buffer.TakeFrame();
        Assert.Equal((true, true, 3f), (frame.PrimaryHeld, frame.SecondaryHeld, frame.Scroll));
        Assert.Equal(0f, buffer.TakeFrame().Scroll);

        buffer.Button(MouseButton.Primary, false, new Vector2(10, 10));
        buffer.Button(MouseButton.Primary, true, new Vector2(10, 10));
        buffer.Wheel(-1f);
        buffer.Forget();
        frame = buffer.TakeFrame();
        Assert.Equal((false, false, 0f), (frame.PrimaryHeld, frame.SecondaryHeld, frame.Scroll));
        Assert.False(buffer.TakeFrame().PrimaryHeld);
    }

    static void Apply(MouseEventBuffer buffer, string token)
    {
        float x = token.Length > 1 ? float.Parse(token[1..]) : 0f;
        switch (token[0])
        {
            case 'd': buffer.Button(MouseButton.Primary, true, new Vector2(x, 0)); break;
            case 'u': buffer.Button(MouseButton.Primary, false, new Vector2(x, 0)); break;
            case 'm': buffer.Moved(new Vector2(x, 0)); break;
            case 'D': buffer.Button(MouseButton.Secondary, true, default); break;
            case 'U': buffer.Button(MouseButton.Secondary, false, default); break;
        }
    }

    static string Describe(MouseFrame f) => $"{(f.PrimaryHeld ? "held" : "free")}@{f.Position.X}{(f.SecondaryHeld ? "+s" : "")}";
}
