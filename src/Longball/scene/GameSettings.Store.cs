/*
 * Supplies the data that describes the store's bats, kits and caps, the spacing of level presents
 * and the extra throwing moves; it holds default values and no logic. Looks are records that keep
 * colours as plain 0xRRGGBB numbers, while the two tab tints become Color values at once. The list
 * properties have no setter, yet their contents can still be changed. List lengths pair with
 * counts elsewhere in the settings: UnlockItemCounts has 9 bats, 9 jerseys and 6 caps, so a new
 * entry needs its count raised too.
 */
namespace Longball.scene;
// The store's collections and prices, the level presents and the pitcher's extra moves.
public sealed partial class GameSettings
{
    /// <summary>Diamonds for one random unlock (0 in debug mode).</summary>
    public int StorePrice = 1000;
    public Color TabSelected = Color.FromHex(0xffb300), TabUnselected = Color.FromHex(0x546e7a);

    /// <summary>Levels between bat presents and between environment presents.</summary>
    public int BatLevelRange = 4, EnvLevelRange = 10;

    /// <summary>The extra throwing moves in unlock order (their triggers).</summary>
    public List<string> MoveTriggers { get; } = ["sideaway", "takla", "windup", "fronttwist"];

    /// <summary>
    /// The optional values describe a bat with no rings, normal girth and no shine, so an entry
    /// names only what differs. A ring colour needs a count beside it, since rings stays 0
    /// otherwise: "stripes" gives both, with 4 rings.
    /// </summary>
    public sealed record BatLook(string name, uint handle, uint taper, uint barrel, uint ring = 0, int rings = 0, float girth = 1, bool shiny = false);

    public List<BatLook> Bats { get; } =
    [
        new("ash", 0x5d4030, 0xcfae78, 0xe8cf9a),
        new("walnut", 0x2b1a0e, 0x4a2c14, 0x6d4424),
        new("black", 0xf5f5f5, 0x2a2a2a, 0x1b1b1b, ring: 0xf5f5f5, rings: 1),
        new("silver", 0x263238, 0x9aa3ab, 0xc9d0d6, shiny: true),
        new("stripes", 0xc62828, 0xf5f5f5, 0xf5f5f5, ring: 0xd32f2f, rings: 4),
        new("carbon", 0x111111, 0x1e3a8a, 0x1e40af, ring: 0x60a5fa, rings: 2),
        new("oversized", 0x1b5e20, 0x388e3c, 0x43a047, girth: 1.35f),
        new("gold", 0x5d4037, 0xffb300, 0xffc107, shiny: true),
        new("orange", 0x3e2723, 0xfb8c00, 0xff9800, ring: 0xc62828, rings: 3),
    ];

    /// <summary>A kit: body, second colour, pattern and the number on the back.</summary>
    public sealed record JerseyLook(string name, uint body, uint second, JerseyPattern pattern, int number, uint numberColor);

    public enum JerseyPattern { Plain, Pinstripe, Trim, Hoops, Sleeves, Raglan, Sash }

    /// <summary>
    /// The number on the back is the list index plus one, from 1 at index 0 to 9 at index 8; it is
    /// typed by hand, so inserting a kit means renumbering those after it.
    /// </summary>
    public List<JerseyLook> Jerseys { get; } =
    [
        new("white pinstripe", 0xf5f5f5, 0x1a237e, JerseyPattern.Pinstripe, 1, 0x1a237e),
        new("red", 0xc62828, 0xffffff, JerseyPattern.Plain, 2, 0xffffff),
        new("navy-gold", 0x1a237e, 0xffc107, JerseyPattern.Trim, 3, 0xffc107),
        new("green hoops", 0x2e7d32, 0xf5f5f5, JerseyPattern.Hoops, 4, 0xffffff),
        new("black", 0x212121, 0x9e9e9e, JerseyPattern.Trim, 5, 0xeeeeee),
        new("orange sleeves", 0xf5f5f5, 0xef6c00, JerseyPattern.Sleeves, 6, 0xef6c00),
        new("sky raglan", 0xf5f5f5, 0x29b6f6, JerseyPattern.Raglan, 7, 0x0277bd),
        new("purple sash", 0xf3e5f5, 0x6a1b9a, JerseyPattern.Sash, 8, 0x6a1b9a),
        new("grey-gold", 0x8e9499, 0xffc107, JerseyPattern.Trim, 9, 0xffc107),
    ];

    public enum CapStyle { Cap, Backwards, Helmet, Crown }

    public sealed record CapLook(string name, uint crown, uint brim, CapStyle style);

    public List<CapLook> Caps { get; } =
    [
        new("navy", 0x1a237e, 0x1a237e, CapStyle.Cap),
        new("red", 0xc62828, 0xc62828, CapStyle.Cap),
        new("white", 0xf5f5f5, 0x111111, CapStyle.Cap),
        new("green", 0x2e7d32, 0x2e7d32, CapStyle.Backwards),
        new("helmet", 0x0d47a1, 0x0d47a1, CapStyle.Helmet),
        new("gold crown", 0xffc107, 0xffa000, CapStyle.Crown),
    ];

    /// <summary>
    /// One name for each of the 4 themes in ThemeCount; change the two together.
    /// </summary>
    public List<string> ThemeNames { get; } = ["PARK", "FAIR", "HARBOUR", "CANYON"];
}
