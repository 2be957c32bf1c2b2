/*
 * Paints the backdrops a display can show, one drawing method per row of a table. SceneRenderer
 * parses a sprite's name as a number, picks the row with it, runs that row's method on a fresh
 * SceneCanvas, and then passes the finished bitmap to CalmBand. Positions are fractions of the
 * canvas, with x growing to the right and y downward, so a scene holds at any pixel size. The
 * methods share no state and can run in any order, but inside a method the order matters: later
 * shapes cover earlier ones, so scenes run from back to front.
 */
namespace SpriteGenerator.Scenes;

/// <summary>
/// The display pane's 28 backgrounds in their numbers' order ("1" is the first): stages a class would pick for a
/// program. Each keeps its pictures above and below the middle band, where the pane writes, and is light there.
/// </summary>
internal static class SceneCatalogue
{
    /// <summary>
    /// Position is the identity here: the renderer reads All[number - 1], so "4" gives index 3, the
    /// sea. Inserting, removing or swapping rows changes the picture behind existing numbers, while
    /// a row added at the end leaves them alone. A number outside 1 to 28 fails on the index.
    /// Building the list only stores the methods; nothing is painted until Draw is called.
    /// </summary>
    public static IReadOnlyList<Scene> All { get; } =
    [
        new("sky", Sky),
        new("night with stars", Night),
        new("space", Space),
        new("the sea", SeaSurface),
        new("under the sea", UnderTheSea),
        new("beach", Beach),
        new("forest", Forest),
        new("jungle", Jungle),
        new("snowy mountains", Mountains),
        new("desert", Desert),
        new("farm", Farm),
        new("city street", CityStreet),
        new("city at night", CityAtNight),
        new("park", Park),
        new("playground", Playground),
        new("race track", RaceTrack),
        new("football pitch", FootballPitch),
        new("stage", Stage),
        new("classroom", Classroom),
        new("kitchen", Kitchen),
        new("bedroom", Bedroom),
        new("castle", Castle),
        new("volcano", Volcano),
        new("ice floe", IceFloe),
        new("rainbow meadow", RainbowMeadow),
        new("cave", Cave),
        new("river and bridge", RiverAndBridge),
        new("road through fields", RoadThroughFields),
    ];

    private static void Sky(SceneCanvas c)
    {
        c.Gradient(0, 1, "#4FA8E8", "#BFE3FA", "#E8F6FE");
        c.Icon("sun", 0.86f, 0.13f, 0.2f);
        c.Icon("cloud", 0.12f, 0.12f, 0.2f);
        c.Icon("cloud", 0.4f, 0.09f, 0.14f);
        // These two ellipses lie in the middle of the picture, so they are plain white on a nearly
        // white sky, where an icon would bring in stronger colours.
        c.Ellipse(0.62f, 0.45f, 0.1f, 0.05f, "#FFFFFF");
        c.Ellipse(0.3f, 0.6f, 0.08f, 0.04f, "#FFFFFF");
        c.Icon("cloud", 0.2f, 0.86f, 0.22f);
        c.Icon("cloud", 0.58f, 0.9f, 0.18f);
        c.Icon("bird", 0.84f, 0.85f, 0.14f);
    }

    private static void Night(SceneCanvas c)
    {
        // The two gradients meet at 0.2 on the same colour, #A7A3E6, which hides the join. Change
        // that height or colour in both calls or a hard line appears across the sky.
        c.Gradient(0, 0.2f, "#101A45", "#2E3578", "#A7A3E6");
        c.Gradient(0.2f, 1, "#A7A3E6", "#D9D2F5", "#B6AEEA");
        c.Stars(2, 18, 0.01f, 0.15f, "#FFF6C2");
        c.Icon("crescent-moon", 0.12f, 0.1f, 0.18f);
        c.Icon("glowing-star", 0.62f, 0.08f, 0.1f);
        c.Hills(0.84f, 0.05f, 3, "#23305E", 0.5f);
        // Seven firs, 0.07 wide at the base and 0.15 apart, with centres from 0.06 to 0.96, so the
        // last ends at 0.995, just inside the edge. Tips alternate between 0.78 and 0.81.
        for (var i = 0; i < 7; i++)
        {
            var x = 0.06f + i * 0.15f;
            c.Shape("#18224A", x - 0.035f, 0.9f, x, 0.78f + (i % 2) * 0.03f, x + 0.035f, 0.9f);
        }
        // The house shares x 0.36 with the third fir (0.06 + 2 * 0.15), so it has to be painted
        // after the loop to stand in front.
        c.Icon("house", 0.36f, 0.9f, 0.12f);
        c.Icon("owl", 0.8f, 0.9f, 0.12f);
    }

    private static void Space(SceneCanvas c)
    {
        // Dark at the top and bottom, pale between: the three gradients repeat their end colours
        // at 0.22 and 0.78 so that the joins don't show.
        c.Gradient(0, 0.22f, "#0B0B24", "#2B1E5C", "#C7B8F2");
        c.Gradient(0.22f, 0.78f, "#C7B8F2", "#F3D9F4", "#C9D6F7");
        c.Gradient(0.78f, 1, "#C9D6F7", "#2B1E5C", "#0B0B24");
        c.Stars(3, 30, 0.01f, 0.17f, "#FFFFFF");
        c.Stars(4, 24, 0.86f, 0.99f, "#FFFFFF");
        c.Circle(0.06f, 0.02f, 0.19f, "#F2A65A");
        c.Ellipse(0.06f, 0.05f, 0.11f, 0.02f, "#D9803A");
        c.Icon("ringed-planet", 0.8f, 0.11f, 0.18f);
        c.Icon("comet", 0.5f, 0.09f, 0.12f);
        c.Icon("rocket", 0.16f, 0.88f, 0.16f);
        c.Icon("astronaut", 0.44f, 0.88f, 0.16f);
        c.Icon("satellite", 0.66f, 0.9f, 0.12f);
        c.Icon("flying-saucer", 0.88f, 0.88f, 0.14f);
    }

    private static void SeaSurface(SceneCanvas c)
    {
        c.Gradient(0, 0.5f, "#6EC1F2", "#D6EFFB");
        c.Gradient(0.5f, 0.78f, "#B5E8F1", "#7FCBE2");
        c.Icon("sun", 0.14f, 0.12f, 0.18f);
        c.Icon("cloud", 0.5f, 0.09f, 0.14f);
        c.Icon("cloud", 0.84f, 0.13f, 0.16f);
        c.Waves(0.78f, 0.02f, 5, "#3C9FCF");
        c.Icon("sailboat", 0.28f, 0.8f, 0.2f);
        c.Icon("dolphin", 0.74f, 0.84f, 0.14f);
        // The two nearer waves come after the boat and the dolphin on purpose: they cover whatever
        // of those icons reaches below the wave line, which makes them sit in the water instead of
        // on it.
        c.Waves(0.87f, 0.02f, 7, "#2281B8");
        c.Waves(0.94f, 0.015f, 9, "#16659B");
    }

    private static void UnderTheSea(SceneCanvas c)
    {
        c.Gradient(0, 1, "#3FA7D6", "#A8E2F0", "#C7EDF3", "#E6D6A8");
        c.Waves(0.04f, 0.015f, 5, "#8FD6EE");
        c.Icon("tropical-fish", 0.2f, 0.14f, 0.16f);
        c.Icon("jellyfish", 0.55f, 0.12f, 0.16f);
        c.Icon("fish", 0.85f, 0.15f, 0.14f, mirrored: true);
        c.Hills(0.86f, 0.03f, 4, "#D9B873");
        c.Icon("coral", 0.12f, 0.85f, 0.2f);
        c.Icon("octopus", 0.42f, 0.87f, 0.16f);
        c.Icon("crab", 0.66f, 0.9f, 0.12f);
        c.Icon("spiral-shell", 0.88f, 0.9f, 0.1f);
    }

    private static void Beach(SceneCanvas c)
    {
        c.Gradient(0, 0.45f, "#69BFF0", "#CBEBFA");
        c.Gradient(0.45f, 0.62f, "#8ED9E6", "#BDEBEF");
        // Foam, a strip 0.02 high. Its lower edge (0.59, 0.63, 0.57) is also the upper edge of the
        // sand painted next, so the two shapes must move together. The strip also hides the end of
        // the sea at 0.62, which stops short of the sand where the shore dips to 0.63.
        c.Shape("#FFFFFF", 0, 0.57f, 0.35f, 0.61f, 1, 0.55f, 1, 0.57f, 0.35f, 0.63f, 0, 0.59f);
        c.Shape("#F6E2AE", 0, 0.59f, 0.35f, 0.63f, 1, 0.57f, 1, 1, 0, 1);
        c.Icon("sun", 0.86f, 0.12f, 0.2f);
        c.Icon("palm-tree", 0.1f, 0.84f, 0.24f);
        // A striped towel: four touching stripes of 0.04, red first, covering x 0.52 to 0.68.
        for (var i = 0; i < 4; i++) c.Rect(0.52f + i * 0.04f, 0.82f, 0.56f + i * 0.04f, 0.96f, i % 2 == 0 ? "#E84A4A" : "#FFFFFF");
        c.Icon("umbrella-on-ground", 0.36f, 0.84f, 0.2f);
        c.Icon("crab", 0.84f, 0.9f, 0.12f);
    }

    private static void Forest(SceneCanvas c)
    {
        c.Gradient(0, 1, "#D5EFD0", "#E9F6E2", "#BFE3B2");
        // The longer, lighter row of leaves goes first and the shorter, darker one over it, so
        // that both show as layers.
        c.Scallops(0.12f, 0.045f, 7, "#2F7D3A");
        c.Scallops(0.06f, 0.05f, 5, "#1F5F2A");
        c.Rect(0, 0.86f, 1, 1, "#4E9A42");
        for (var i = 0; i < 6; i++) c.Icon(i % 2 == 0 ? "evergreen-tree" : "deciduous-tree", 0.07f + i * 0.17f, 0.85f, 0.18f);
        c.Icon("fox", 0.3f, 0.92f, 0.1f);
        c.Icon("mushroom", 0.66f, 0.93f, 0.08f);
    }

    private static void Jungle(SceneCanvas c)
    {
        c.Gradient(0, 1, "#CDEFA8", "#EAF8C9", "#B9E58E");
        c.Rect(0, 0, 1, 0.06f, "#1E6B2E");
        // Nine vines from x 0.05 to 0.93, starting at the top edge. Their ends repeat 0.08, 0.13,
        // 0.18, so the longest still stops above the middle of the picture.
        for (var i = 0; i < 9; i++) c.Line(0.05f + i * 0.11f, 0, 0.05f + i * 0.11f, 0.08f + (i % 3) * 0.05f, 0.015f, "#2E8B3C");
        c.Icon("monkey", 0.22f, 0.15f, 0.16f);
        c.Icon("parrot", 0.72f, 0.15f, 0.16f);
        c.Icon("herb", 0.05f, 0.86f, 0.22f);
        c.Icon("tiger", 0.32f, 0.87f, 0.18f);
        c.Icon("herb", 0.55f, 0.86f, 0.2f);
        c.Icon("snake", 0.78f, 0.88f, 0.16f);
        c.Icon("herb", 0.97f, 0.86f, 0.22f);
    }

    private static void Mountains(SceneCanvas c)
    {
        c.Gradient(0, 0.76f, "#7CC0EE", "#D8EEFB");
        // The three mountains stand on y 0.76, where the grass painted below begins. The outer two
        // run past the sides, to -0.02 and 1.1, so the edge of the picture cuts their slopes.
        c.Shape("#C9D6E6", -0.02f, 0.76f, 0.22f, 0.3f, 0.44f, 0.76f);
        c.Shape("#D5DFEC", 0.3f, 0.76f, 0.58f, 0.22f, 0.86f, 0.76f);
        c.Shape("#C9D6E6", 0.66f, 0.76f, 0.88f, 0.34f, 1.1f, 0.76f);
        // The snow caps repeat the peaks' top points, such as (0.22, 0.3), and their lower corners
        // lie roughly on the slopes. Moving a peak means moving its cap as well.
        c.Shape("#FFFFFF", 0.18f, 0.37f, 0.22f, 0.3f, 0.26f, 0.37f);
        c.Shape("#FFFFFF", 0.52f, 0.33f, 0.58f, 0.22f, 0.64f, 0.33f);
        c.Shape("#FFFFFF", 0.85f, 0.4f, 0.88f, 0.34f, 0.92f, 0.4f);
        c.Icon("cloud", 0.14f, 0.1f, 0.14f);
        c.Icon("snow-capped-mountain", 0.84f, 0.11f, 0.16f);
        c.Rect(0, 0.76f, 1, 1, "#5FAE4E");
        for (var i = 0; i < 8; i++) c.Icon("evergreen-tree", 0.06f + i * 0.125f, 0.84f + (i % 2) * 0.04f, 0.16f);
    }

    private static void Desert(SceneCanvas c)
    {
        c.Gradient(0, 0.6f, "#F7C873", "#FCEBC2");
        c.Hills(0.62f, 0.05f, 2, "#F6D9A0", 1);
        c.Hills(0.78f, 0.03f, 3, "#E8B86A");
        // The pyramid is one full triangle with a darker one over its right side. Both share the
        // tip (0.7, 0.76) and the corner (0.84, 0.92), and the edge between the faces meets the
        // ground at 0.76.
        c.Shape("#D9A24E", 0.56f, 0.92f, 0.7f, 0.76f, 0.84f, 0.92f);
        c.Shape("#B98236", 0.7f, 0.76f, 0.84f, 0.92f, 0.76f, 0.92f);
        c.Icon("sun", 0.5f, 0.12f, 0.2f);
        c.Icon("cactus", 0.1f, 0.84f, 0.22f);
        c.Icon("camel", 0.36f, 0.86f, 0.2f);
        c.Icon("scorpion", 0.92f, 0.92f, 0.1f);
    }

    private static void Farm(SceneCanvas c)
    {
        c.Gradient(0, 0.5f, "#7CC6F0", "#D9F0FB");
        c.Hills(0.5f, 0.03f, 2, "#CDEBA8");
        for (var i = 0; i < 4; i++) c.Rect(0, 0.55f + i * 0.05f, 1, 0.57f + i * 0.05f, "#B9DF8E");
        c.Rect(0, 0.76f, 1, 1, "#7CBF4A");
        c.Icon("sun", 0.9f, 0.12f, 0.18f);
        c.Icon("cloud", 0.3f, 0.1f, 0.14f);
        c.Rect(0, 0.82f, 1, 0.84f, "#B07A45");
        c.Rect(0, 0.9f, 1, 0.92f, "#B07A45");
        // Twelve posts over the two rails, from x 0.02 to 0.97. The animals and the tractor are
        // painted afterwards and so stand in front of the fence.
        for (var i = 0; i < 12; i++) c.Rect(0.02f + i * 0.085f, 0.79f, 0.035f + i * 0.085f, 0.96f, "#9A6535");
        c.Icon("tractor", 0.14f, 0.86f, 0.2f);
        c.Icon("cow", 0.4f, 0.87f, 0.18f);
        c.Icon("pig", 0.62f, 0.88f, 0.14f);
        c.Icon("chicken", 0.8f, 0.88f, 0.14f);
        c.Icon("ewe", 0.94f, 0.88f, 0.12f);
    }

    private static void CityStreet(SceneCanvas c)
    {
        c.Gradient(0, 0.3f, "#86C9F2", "#CFEAFA");
        // One colour per building. The loop's 6 and the divisor 6f are written out separately, so
        // a change in the number of buildings needs all three; with too few colours, fronts[i]
        // throws.
        string[] fronts = ["#F3E3CF", "#E3E8EF", "#F7D9D0", "#E6F0DC", "#EFE4F5", "#F4EBC8"];
        for (var i = 0; i < 6; i++)
        {
            var left = i / 6f;
            // Roof heights repeat 0.18, 0.23, 0.28. The lowest window ends 0.48 below the roof,
            // which for 0.28 is 0.76, exactly where the road starts. A lower roof or a fifth row
            // would put windows under the road.
            var top = 0.18f + (i % 3) * 0.05f;
            c.Rect(left, top, left + 1 / 6f, 0.76f, fronts[i]);
            for (var row = 0; row < 4; row++)
                for (var col = 0; col < 2; col++)
                    c.Rect(left + 0.03f + col * 0.06f, top + 0.06f + row * 0.12f, left + 0.06f + col * 0.06f, top + 0.12f + row * 0.12f, "#D2ECF8");
        }
        c.Rect(0, 0.76f, 1, 1, "#5B6270");
        for (var i = 0; i < 8; i++) c.Rect(0.02f + i * 0.13f, 0.95f, 0.09f + i * 0.13f, 0.97f, "#F2F2F2");
        c.Icon("cloud", 0.2f, 0.08f, 0.14f);
        c.Icon("taxi", 0.2f, 0.86f, 0.18f);
        c.Icon("bus", 0.54f, 0.86f, 0.2f);
        c.Icon("vertical-traffic-light", 0.86f, 0.84f, 0.18f);
    }

    private static void CityAtNight(SceneCanvas c)
    {
        c.Gradient(0, 0.22f, "#0E1640", "#33307A", "#C9B6E8");
        c.Gradient(0.22f, 0.8f, "#C9B6E8", "#F6D7C4", "#F9E3B0");
        c.Stars(13, 24, 0.01f, 0.16f, "#FFF3B0");
        c.Icon("full-moon", 0.84f, 0.12f, 0.16f);
        // One roof height for each of the eight towers. None is above 0.78, which keeps the dark
        // blocks out of the middle. Windows end 0.17 below the roof, so a tower starting at 0.78
        // has its last one at 0.95.
        float[] tops = [0.81f, 0.78f, 0.84f, 0.78f, 0.82f, 0.79f, 0.83f, 0.78f];
        for (var i = 0; i < 8; i++)
        {
            var left = i / 8f;
            c.Rect(left, tops[i], left + 1 / 8f, 1, i % 2 == 0 ? "#1C2250" : "#2A2F66");
            for (var row = 0; row < 3; row++)
                c.Rect(left + 0.03f, tops[i] + 0.03f + row * 0.055f, left + 0.06f, tops[i] + 0.06f + row * 0.055f, "#FFD75E");
        }
    }

    private static void Park(SceneCanvas c)
    {
        c.Gradient(0, 0.55f, "#8FD0F4", "#DDF2FC");
        c.Hills(0.56f, 0.04f, 2, "#C9EBA9", 0.5f);
        c.Rect(0, 0.78f, 1, 1, "#6BBF55");
        c.Shape("#E8D7AE", 0.4f, 1, 0.47f, 0.78f, 0.53f, 0.78f, 0.6f, 1);
        c.Icon("sun", 0.1f, 0.12f, 0.18f);
        c.Icon("butterfly", 0.68f, 0.12f, 0.12f);
        c.Icon("kite", 0.38f, 0.1f, 0.12f);
        c.RoundRect(0.64f, 0.86f, 0.84f, 0.89f, 0.005f, "#9A6535");
        c.RoundRect(0.64f, 0.81f, 0.84f, 0.84f, 0.005f, "#9A6535");
        c.Rect(0.66f, 0.89f, 0.675f, 0.95f, "#6E4726");
        c.Rect(0.805f, 0.89f, 0.82f, 0.95f, "#6E4726");
        c.Icon("deciduous-tree", 0.1f, 0.85f, 0.2f);
        c.Icon("fountain", 0.28f, 0.86f, 0.16f);
        c.Icon("dog", 0.56f, 0.92f, 0.1f);
        c.Icon("deciduous-tree", 0.93f, 0.85f, 0.2f);
    }

    private static void Playground(SceneCanvas c)
    {
        c.Gradient(0, 0.7f, "#9ED6F5", "#E4F4FC");
        c.Rect(0, 0.75f, 1, 1, "#8CCB5E");
        c.RoundRect(0.56f, 0.84f, 0.8f, 0.96f, 0.02f, "#E9CF8F");
        c.Icon("kite", 0.78f, 0.12f, 0.18f);
        c.Icon("balloon", 0.2f, 0.12f, 0.16f);
        // The swing's frame: two pairs of legs meet the bar at x 0.14 and 0.36. The rope hangs at
        // 0.25, the middle of the bar, and ends at 0.9, where the seat, centred on the same x,
        // begins.
        c.Line(0.06f, 0.98f, 0.14f, 0.76f, 0.012f, "#D9534F");
        c.Line(0.22f, 0.98f, 0.14f, 0.76f, 0.012f, "#D9534F");
        c.Line(0.14f, 0.76f, 0.36f, 0.76f, 0.012f, "#D9534F");
        c.Line(0.36f, 0.76f, 0.28f, 0.98f, 0.012f, "#D9534F");
        c.Line(0.36f, 0.76f, 0.44f, 0.98f, 0.012f, "#D9534F");
        c.Line(0.25f, 0.77f, 0.25f, 0.9f, 0.006f, "#555555");
        c.RoundRect(0.22f, 0.9f, 0.28f, 0.92f, 0.005f, "#3D6FB6");
        c.Icon("playground-slide", 0.5f, 0.85f, 0.2f);
        c.Icon("bucket", 0.68f, 0.88f, 0.08f);
        c.Icon("soccer-ball", 0.9f, 0.92f, 0.08f);
    }

    private static void RaceTrack(SceneCanvas c)
    {
        c.Gradient(0, 0.22f, "#8CCBF2", "#CBE9F9");
        c.Rect(0, 0.12f, 1, 0.24f, "#9AA3B0");
        // Spectators in two staggered rows at 0.16 and 0.2. Row repeats every 2 and colour every
        // 3, so the pattern recurs only after six heads.
        for (var i = 0; i < 20; i++) c.Circle(0.025f + i * 0.05f, 0.16f + (i % 2) * 0.04f, 0.018f, i % 3 == 0 ? "#E84A4A" : i % 3 == 1 ? "#F7C22A" : "#29ABE2");
        c.Gradient(0.24f, 0.76f, "#C8EDB2", "#DDF4CC");
        c.Rect(0, 0.76f, 1, 1, "#4A4F5A");
        c.Rect(0, 0.76f, 1, 0.785f, "#F2F2F2");
        // The finish line paints only its white squares, alternating between two columns; the dark
        // road shows through as the others. Six squares of 0.035 run from the white kerb's end at
        // 0.785 to 0.995.
        for (var i = 0; i < 6; i++) c.Rect(0.84f + (i % 2) * 0.03f, 0.785f + i * 0.035f, 0.87f + (i % 2) * 0.03f, 0.82f + i * 0.035f, "#FFFFFF");
        c.Icon("racing-car", 0.26f, 0.88f, 0.18f);
        c.Icon("racing-car", 0.56f, 0.9f, 0.16f, mirrored: true);
        c.Icon("chequered-flag", 0.94f, 0.06f, 0.12f);
    }

    private static void FootballPitch(SceneCanvas c)
    {
        c.Gradient(0, 0.2f, "#7EC4F0", "#BFE4F8");
        for (var i = 0; i < 8; i++) c.Rect(0, 0.2f + i * 0.1f, 1, 0.3f + i * 0.1f, i % 2 == 0 ? "#9ADB7E" : "#AEE394");
        c.Line(0.5f, 0.2f, 0.5f, 1, 0.008f, "#FFFFFF");
        c.Line(0.01f, 0.2f, 0.99f, 0.2f, 0.008f, "#FFFFFF");
        // The centre circle is a ring made from two filled ellipses, the green one 0.01 smaller
        // each way. It also covers the halfway line inside the ring, from y 0.38 to 0.62.
        c.Ellipse(0.5f, 0.5f, 0.12f, 0.13f, "#FFFFFF");
        c.Ellipse(0.5f, 0.5f, 0.11f, 0.12f, "#A3DF88");
        c.Icon("stadium", 0.18f, 0.1f, 0.16f);
        c.Icon("trophy", 0.82f, 0.1f, 0.14f);
        c.Rect(0, 0.8f, 1, 1, "#4FA63A");
        c.Icon("goal-net", 0.1f, 0.86f, 0.2f);
        c.Icon("soccer-ball", 0.46f, 0.9f, 0.12f);
        c.Icon("goal-net", 0.9f, 0.86f, 0.2f, mirrored: true);
    }

    private static void Stage(SceneCanvas c)
    {
        c.Gradient(0, 1, "#F3D7A8", "#FCEFD6", "#F6E0B8");
        // The second curtain mirrors the first, with each x replaced by 1 - x (0.3 becomes 0.7),
        // so edit them as a pair.
        c.Shape("#B5232D", 0, 0, 0.3f, 0, 0.02f, 0.21f, 0, 0.21f);
        c.Shape("#B5232D", 1, 0, 0.7f, 0, 0.98f, 0.21f, 1, 0.21f);
        c.Scallops(0.08f, 0.04f, 9, "#8E1622");
        c.Rect(0, 0, 1, 0.05f, "#7A111C");
        c.Rect(0, 0.8f, 1, 1, "#9C6B3E");
        c.Rect(0, 0.78f, 1, 0.8f, "#6E4726");
        c.Icon("performing-arts", 0.5f, 0.88f, 0.16f);
        c.Icon("studio-microphone", 0.22f, 0.87f, 0.16f);
        c.Icon("guitar", 0.8f, 0.87f, 0.16f);
    }

    private static void Classroom(SceneCanvas c)
    {
        c.Gradient(0, 1, "#F6EBD3", "#FBF4E6");
        c.Rect(0.16f, 0.28f, 0.84f, 0.66f, "#E4E8EA");
        c.Rect(0.17f, 0.29f, 0.83f, 0.65f, "#FFFFFF");
        c.Icon("alarm-clock", 0.5f, 0.12f, 0.14f);
        c.Icon("world-map", 0.16f, 0.12f, 0.16f);
        c.Icon("potted-plant", 0.88f, 0.12f, 0.14f);
        c.Rect(0, 0.9f, 1, 1, "#D0A36A");
        // Three desks with their tops at 0.86, ending where the floor starts at 0.9. The books,
        // abacus and globe are placed to stand on them, so a change in desk height must move those
        // too.
        for (var i = 0; i < 3; i++) c.RoundRect(0.06f + i * 0.33f, 0.86f, 0.28f + i * 0.33f, 0.9f, 0.01f, "#8A5A2B");
        c.Icon("books", 0.12f, 0.81f, 0.1f);
        c.Icon("abacus", 0.5f, 0.81f, 0.1f);
        c.Icon("globe-showing-europe-africa", 0.84f, 0.81f, 0.1f);
        c.Icon("pencil", 0.24f, 0.95f, 0.08f);
        c.Icon("straight-ruler", 0.56f, 0.95f, 0.08f);
        c.Icon("crayon", 0.88f, 0.95f, 0.08f);
    }

    private static void Kitchen(SceneCanvas c)
    {
        c.Rect(0, 0, 1, 1, "#EAF4F6");
        // A chequerboard: only tiles with an even row + col are painted, and the wall colour
        // serves as the rest. Seven rows of 0.09 reach from 0.22 to 0.85, between cupboards and
        // worktop.
        for (var row = 0; row < 7; row++)
            for (var col = 0; col < 12; col++)
                if ((row + col) % 2 == 0) c.Rect(col / 12f, 0.22f + row * 0.09f, (col + 1) / 12f, 0.31f + row * 0.09f, "#D3E9EE");
        for (var i = 0; i < 4; i++)
        {
            c.RoundRect(0.02f + i * 0.25f, 0, 0.23f + i * 0.25f, 0.2f, 0.01f, "#F0B86E");
            c.Circle(0.2f + i * 0.25f, 0.15f, 0.012f, "#7A4A1A");
        }
        c.Rect(0, 0.86f, 1, 0.885f, "#8A8F99");
        c.Rect(0, 0.885f, 1, 1, "#F0B86E");
        for (var i = 0; i < 4; i++) c.Circle(0.125f + i * 0.25f, 0.94f, 0.012f, "#7A4A1A");
        c.Icon("pot-of-food", 0.14f, 0.81f, 0.11f);
        c.Icon("teapot", 0.36f, 0.81f, 0.11f);
        c.Icon("bread", 0.58f, 0.82f, 0.09f);
        c.Icon("cheese-wedge", 0.74f, 0.82f, 0.08f);
        c.Icon("red-apple", 0.88f, 0.82f, 0.08f);
    }

    private static void Bedroom(SceneCanvas c)
    {
        c.Rect(0, 0, 1, 1, "#EFE2F5");
        // Wallpaper dots, with odd rows shifted by 0.05, half the spacing. The last dot of an odd
        // row is centred on x 1, so the edge cuts it in half.
        for (var row = 0; row < 5; row++)
            for (var col = 0; col < 10; col++)
                c.Circle(0.05f + col * 0.1f + (row % 2) * 0.05f, 0.3f + row * 0.1f, 0.01f, "#E0CDEB");
        c.RoundRect(0.64f, 0.02f, 0.9f, 0.24f, 0.01f, "#FFFFFF");
        c.RoundRect(0.655f, 0.035f, 0.885f, 0.225f, 0.01f, "#2D3A7A");
        c.Icon("crescent-moon", 0.72f, 0.1f, 0.08f);
        c.Stars(21, 6, 0.05f, 0.2f, "#FFF3B0");
        c.Icon("framed-picture", 0.24f, 0.12f, 0.16f);
        c.Rect(0, 0.84f, 1, 1, "#B78C6A");
        c.Icon("bed", 0.32f, 0.86f, 0.22f);
        c.Icon("teddy-bear", 0.66f, 0.86f, 0.16f);
        c.Icon("alarm-clock", 0.88f, 0.88f, 0.1f);
    }

    private static void Castle(SceneCanvas c)
    {
        c.Gradient(0, 1, "#9BD2F5", "#DDF1FC");
        c.Rect(0.06f, 0.22f, 0.24f, 0.82f, "#DAD6CF");
        c.Rect(0.76f, 0.22f, 0.94f, 0.82f, "#DAD6CF");
        c.Rect(0.24f, 0.4f, 0.76f, 0.82f, "#E6E2DB");
        // Seven battlements, 0.04 wide with gaps of 0.035, whose feet meet the top of the wall at
        // 0.4. They share its colour, so they read as one piece.
        for (var i = 0; i < 7; i++) c.Rect(0.25f + i * 0.075f, 0.35f, 0.29f + i * 0.075f, 0.4f, "#E6E2DB");
        c.Shape("#3F6FC0", 0.04f, 0.22f, 0.15f, 0.02f, 0.26f, 0.22f);
        c.Shape("#3F6FC0", 0.74f, 0.22f, 0.85f, 0.02f, 0.96f, 0.22f);
        c.Rect(0, 0.82f, 1, 1, "#6BB85A");
        // The gate and its path are one shape, crossing from the wall onto the grass at 0.82, so
        // it has to follow both.
        c.Shape("#6E5A46", 0.42f, 0.98f, 0.42f, 0.83f, 0.5f, 0.78f, 0.58f, 0.83f, 0.58f, 0.98f);
        c.Icon("crown", 0.5f, 0.14f, 0.12f);
        c.Icon("dragon", 0.84f, 0.9f, 0.14f);
        c.Icon("shield", 0.16f, 0.9f, 0.1f);
    }

    private static void Volcano(SceneCanvas c)
    {
        c.Gradient(0, 0.22f, "#4A3436", "#8A5A52", "#F1C3A6");
        c.Gradient(0.22f, 0.78f, "#F1C3A6", "#FBE3CE", "#F6CFAE");
        // The cone is wider than the picture at its foot, which also covers the strip between the
        // sky's end at 0.78 and the ground's start at 0.8. At 0.78 it still spans about -0.08 to
        // 1.08; a narrower cone would leave gaps at the sides.
        c.Shape("#D9AE95", -0.1f, 0.8f, 0.44f, 0.3f, 0.56f, 0.3f, 1.1f, 0.8f);
        c.Shape("#F7B989", 0.45f, 0.3f, 0.5f, 0.34f, 0.55f, 0.3f, 0.6f, 0.58f, 0.54f, 0.5f, 0.5f, 0.68f, 0.46f, 0.48f, 0.4f, 0.6f);
        c.Circle(0.5f, 0.25f, 0.05f, "#EDE4DC");
        c.Circle(0.46f, 0.16f, 0.07f, "#6E5C5A");
        c.Circle(0.56f, 0.1f, 0.08f, "#6E5C5A");
        c.Circle(0.42f, 0.06f, 0.07f, "#5E4E4E");
        c.Icon("fire", 0.5f, 0.14f, 0.12f);
        c.Icon("fire", 0.2f, 0.1f, 0.1f);
        c.Icon("fire", 0.82f, 0.12f, 0.1f);
        c.Gradient(0.8f, 1, "#7A4A36", "#4E2E24");
        c.Shape("#F25C1F", 0.3f, 1, 0.46f, 0.8f, 0.54f, 0.8f, 0.66f, 1);
        c.Shape("#FFB02E", 0.42f, 1, 0.49f, 0.84f, 0.51f, 0.84f, 0.56f, 1);
        c.Icon("rock", 0.14f, 0.9f, 0.12f);
        c.Icon("rock", 0.86f, 0.91f, 0.1f);
    }

    private static void IceFloe(SceneCanvas c)
    {
        c.Gradient(0, 0.55f, "#BFE0F4", "#EEF8FD");
        c.Gradient(0.55f, 1, "#9FD3EC", "#2A78B8");
        // The floes are painted before their animals. For all three animals y plus half the size
        // is 0.875 (0.82 + 0.055, 0.81 + 0.065), so a new size needs a new y to keep them level.
        c.Shape("#F7FBFF", 0.04f, 0.9f, 0.1f, 0.85f, 0.5f, 0.84f, 0.56f, 0.9f, 0.5f, 0.95f, 0.1f, 0.95f);
        c.Shape("#E6F3FB", 0.64f, 0.9f, 0.68f, 0.84f, 0.94f, 0.83f, 0.97f, 0.9f, 0.92f, 0.94f, 0.68f, 0.94f);
        c.Stars(24, 10, 0.02f, 0.22f, "#FFFFFF");
        c.Icon("snowflake", 0.12f, 0.12f, 0.14f);
        c.Icon("snowflake", 0.86f, 0.1f, 0.1f);
        c.Icon("penguin", 0.18f, 0.82f, 0.11f);
        c.Icon("polar-bear", 0.38f, 0.81f, 0.13f);
        c.Icon("seal", 0.8f, 0.82f, 0.11f);
    }

    private static void RainbowMeadow(SceneCanvas c)
    {
        c.Gradient(0, 0.8f, "#A9DCF7", "#EAF7FD");
        string[] bows = ["#F7A1A1", "#FBC58A", "#FCEB8C", "#A8E6A1", "#9CCBF2", "#C9A9EE"];
        // Filled ellipses, largest first, so each leaves a band of the one before. The
        // sky-coloured ellipse after the loop is the seventh step (0.46 - 6 * 0.04 = 0.22, 0.78 -
        // 6 * 0.065 = 0.39); another colour would mean shrinking it too. The meadow then hides
        // everything below 0.8.
        for (var i = 0; i < bows.Length; i++) c.Ellipse(0.5f, 0.9f, 0.46f - i * 0.04f, 0.78f - i * 0.065f, bows[i]);
        c.Ellipse(0.5f, 0.9f, 0.22f, 0.39f, "#EAF7FD");
        c.Rect(0, 0.8f, 1, 1, "#86D16A");
        c.Icon("sun", 0.9f, 0.12f, 0.16f);
        c.Icon("cloud", 0.1f, 0.12f, 0.16f);
        c.Icon("tulip", 0.08f, 0.88f, 0.12f);
        c.Icon("sunflower", 0.24f, 0.86f, 0.16f);
        c.Icon("blossom", 0.42f, 0.9f, 0.1f);
        c.Icon("butterfly", 0.6f, 0.88f, 0.12f);
        c.Icon("cherry-blossom", 0.78f, 0.9f, 0.1f);
        c.Icon("tulip", 0.94f, 0.88f, 0.12f);
    }

    private static void Cave(SceneCanvas c)
    {
        c.Gradient(0, 1, "#D9C29A", "#F6EAD2", "#D9C29A");
        c.Scallops(0.14f, 0.04f, 6, "#3B3340");
        for (var i = 0; i < 9; i++)
        {
            var x = 0.05f + i * 0.11f;
            // The stalactites start at 0.12, inside the rock ceiling and in its colour, so no seam
            // shows. Tips repeat 0.18, 0.195, 0.21.
            c.Shape("#3B3340", x - 0.035f, 0.12f, x + 0.035f, 0.12f, x, 0.18f + (i % 3) * 0.015f);
        }
        c.Hills(0.86f, 0.03f, 5, "#3B3340");
        for (var i = 0; i < 8; i++)
        {
            var x = 0.1f + i * 0.12f;
            c.Shape("#3B3340", x - 0.03f, 0.88f, x + 0.03f, 0.88f, x, 0.78f + (i % 2) * 0.03f);
        }
        c.Icon("bat", 0.3f, 0.08f, 0.12f);
        c.Icon("bat", 0.72f, 0.09f, 0.1f);
        c.Icon("gem-stone", 0.2f, 0.92f, 0.1f);
        c.Icon("candle", 0.54f, 0.9f, 0.12f);
        c.Icon("gem-stone", 0.86f, 0.92f, 0.1f);
    }

    private static void RiverAndBridge(SceneCanvas c)
    {
        c.Gradient(0, 0.6f, "#8CCDF3", "#DCF1FC");
        c.Hills(0.62f, 0.05f, 3, "#CBE8B5", 0.3f);
        c.Rect(0, 0.72f, 1, 1, "#79C25E");
        c.Shape("#5EB6E0", 0.4f, 0.72f, 0.6f, 0.72f, 0.72f, 1, 0.28f, 1);
        c.Rect(0.14f, 0.78f, 0.86f, 0.83f, "#A88D73");
        c.Rect(0.34f, 0.83f, 0.66f, 0.9f, "#A88D73");
        // The arch is no hole but an ellipse in the river's colour, painted over the bridge. The
        // two colours must stay the same, and the duck must come later or it would be partly
        // covered.
        c.Ellipse(0.5f, 0.92f, 0.12f, 0.07f, "#5EB6E0");
        c.Icon("sun", 0.86f, 0.12f, 0.18f);
        c.Icon("bird", 0.2f, 0.1f, 0.1f);
        c.Icon("duck", 0.56f, 0.95f, 0.08f);
        c.Icon("deciduous-tree", 0.08f, 0.84f, 0.2f);
        c.Icon("evergreen-tree", 0.92f, 0.84f, 0.2f);
    }

    private static void RoadThroughFields(SceneCanvas c)
    {
        c.Gradient(0, 0.42f, "#86C8F2", "#DDF1FC");
        c.Rect(0, 0.42f, 1, 1, "#D9EBA0");
        // Field strips fan out from the vanishing point (0.5, 0.42), where the road also narrows.
        // Each is 0.18 wide at the bottom and 0.36 from the next, so the ground colour shows
        // between them as further strips.
        for (var i = 0; i < 5; i++) c.Shape(i % 2 == 0 ? "#F1DD8A" : "#C6E59A", 0.5f, 0.42f, -0.4f + i * 0.36f, 1, -0.22f + i * 0.36f, 1);
        c.Shape("#C4C4C4", 0.48f, 0.42f, 0.52f, 0.42f, 0.8f, 1, 0.2f, 1);
        // The near, darker stretch shares the road's bottom corners but is narrower at 0.78: 0.39
        // to 0.61, against about 0.31 to 0.69 for the pale road, which remains visible as verges.
        c.Shape("#7B7F87", 0.39f, 0.78f, 0.61f, 0.78f, 0.8f, 1, 0.2f, 1);
        // The dashes widen toward the viewer, 0.01, 0.02, then 0.03, while staying centred on x
        // 0.5.
        for (var i = 0; i < 3; i++) c.Rect(0.495f - i * 0.005f, 0.78f + i * 0.07f, 0.505f + i * 0.005f, 0.82f + i * 0.07f, "#FFFFFF");
        c.Icon("cloud", 0.78f, 0.1f, 0.16f);
        c.Icon("sun", 0.16f, 0.12f, 0.18f);
        c.Icon("sheaf-of-rice", 0.08f, 0.86f, 0.18f);
        c.Icon("automobile", 0.62f, 0.9f, 0.14f);
        c.Icon("ear-of-corn", 0.9f, 0.86f, 0.18f);
    }
}
