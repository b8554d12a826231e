// Sprite ids of the scene, each with the look a front end draws for it.
using System.Reflection;

namespace Loopline;

/// <summary>
/// Every sprite id the stage uses. Native sizes are in world units (the stage sets them); the
/// renderer fills the object's box (native size times world scale) with the look described here.
/// "Tinted" sprites take their main colour from the image's colour; the others carry their own.
/// </summary>
public static class Sprites
{
    // ---- backgrounds (full window, 9 x 14 native so letterbox margins are covered too) ----

    /// <summary>Rich vertical gradient, deep navy at the bottom to bright cyan-blue at the top, with a soft radial light behind the board.</summary>
    public const string BgBlue = "bg.blue";
    /// <summary>Rich gradient, dark burnt red at the bottom to warm amber at the top, soft radial light behind the board.</summary>
    public const string BgOrange = "bg.orange";
    /// <summary>Rich gradient, near-black purple at the bottom to lilac-magenta at the top, soft radial light behind the board.</summary>
    public const string BgViolet = "bg.violet";
    /// <summary>Rich gradient, dark forest green at the bottom to fresh teal-green at the top, soft radial light behind the board.</summary>
    public const string BgGreen = "bg.green";

    /// <summary>Menu background in the blue set: the same hues as BgBlue but darker and calmer, with faint diagonal light bands.</summary>
    public const string BgMenuBlue = "bgmenu.blue";
    /// <summary>Menu background in the orange set (darker, calm, faint diagonal bands).</summary>
    public const string BgMenuOrange = "bgmenu.orange";
    /// <summary>Menu background in the violet set (darker, calm, faint diagonal bands).</summary>
    public const string BgMenuViolet = "bgmenu.violet";
    /// <summary>Menu background in the green set (darker, calm, faint diagonal bands).</summary>
    public const string BgMenuGreen = "bgmenu.green";

    /// <summary>Top bar of the blue set: a translucent dark glass band fading out downwards, thin light line at its lower edge.</summary>
    public const string BgTopBlue = "bgtop.blue";
    /// <summary>Top bar of the orange set (translucent glass band, warm edge line).</summary>
    public const string BgTopOrange = "bgtop.orange";
    /// <summary>Top bar of the violet set (translucent glass band, lilac edge line).</summary>
    public const string BgTopViolet = "bgtop.violet";
    /// <summary>Top bar of the green set (translucent glass band, green edge line).</summary>
    public const string BgTopGreen = "bgtop.green";

    // ---- turn bars beside the board (one per side and background set) ----

    /// <summary>Vertical turn bar: a thin bright rounded bar with a wide soft glow, in the light hue of the blue set. Native 0.14 x 6.4.</summary>
    public const string BarVBlue = "bar.v.blue";
    /// <summary>Vertical turn bar in the orange set's light hue.</summary>
    public const string BarVOrange = "bar.v.orange";
    /// <summary>Vertical turn bar in the violet set's light hue.</summary>
    public const string BarVViolet = "bar.v.violet";
    /// <summary>Vertical turn bar in the green set's light hue.</summary>
    public const string BarVGreen = "bar.v.green";
    /// <summary>Horizontal turn bar (as BarVBlue, lying down). Native 6.4 x 0.14.</summary>
    public const string BarHBlue = "bar.h.blue";
    /// <summary>Horizontal turn bar in the orange set's light hue.</summary>
    public const string BarHOrange = "bar.h.orange";
    /// <summary>Horizontal turn bar in the violet set's light hue.</summary>
    public const string BarHViolet = "bar.h.violet";
    /// <summary>Horizontal turn bar in the green set's light hue.</summary>
    public const string BarHGreen = "bar.h.green";

    // ---- board ----

    /// <summary>The board panel: a dark translucent rounded square with a thin light rim and a faint inner shadow. Native 6.3 x 6.3 (drawn at scale 0.9).</summary>
    public const string BoardFrame = "board.frame";
    /// <summary>A soft light arc along the top edge of the board panel (decoration, normally hidden).</summary>
    public const string BoardTop = "board.top";
    /// <summary>Empty vertical place: a faint thin straight line (tinted, drawn in the image colour, low alpha), square ends. Native 0.12 x 1.</summary>
    public const string LineEmptyV = "line.empty.v";
    /// <summary>Empty horizontal place: as LineEmptyV, lying down. Native 1 x 0.12.</summary>
    public const string LineEmptyH = "line.empty.h";

    // The six segment designs. Each is a rounded bar with a soft glow of its colour (tinted); they
    // differ in brightness and in pattern or end shape so that they stay apart without hue.
    /// <summary>Design 0, yellow: very bright solid bar, round caps, strong warm glow.</summary>
    public const string LineYellowV = "line.yellow.v";
    /// <summary>Design 0, yellow, horizontal.</summary>
    public const string LineYellowH = "line.yellow.h";
    /// <summary>Design 1, green: medium brightness, solid bar with a dark centre groove along its length, square caps.</summary>
    public const string LineGreenV = "line.green.v";
    /// <summary>Design 1, green, horizontal.</summary>
    public const string LineGreenH = "line.green.h";
    /// <summary>Design 2, white: brightest, thin bright core with a small hollow ring at each end.</summary>
    public const string LineWhiteV = "line.white.v";
    /// <summary>Design 2, white, horizontal.</summary>
    public const string LineWhiteH = "line.white.h";
    /// <summary>Design 3, black: darkest, a dark bar with a light outline and a pale glow so it shows on dark backgrounds; round caps.</summary>
    public const string LineBlackV = "line.black.v";
    /// <summary>Design 3, black, horizontal.</summary>
    public const string LineBlackH = "line.black.h";
    /// <summary>Design 4, red: medium-dark, bar made of three dashes (two light gaps), round caps.</summary>
    public const string LineRedV = "line.red.v";
    /// <summary>Design 4, red, horizontal.</summary>
    public const string LineRedH = "line.red.h";
    /// <summary>Design 5, blue: medium, solid bar with a diamond at each end.</summary>
    public const string LineBlueV = "line.blue.v";
    /// <summary>Design 5, blue, horizontal.</summary>
    public const string LineBlueH = "line.blue.h";

    // ---- hazards (native 0.8 x 0.8; the game scales them to one cell) ----

    /// <summary>Forbidden marker: a red ring with a white diagonal bar across it (no-entry sign).</summary>
    public const string HazardForbidden = "hazard.forbidden";
    /// <summary>Eater of colour-0 segments: a round dark-magenta chomper with an open wedge mouth, one bright eye and ONE white stripe on its back.</summary>
    public const string HazardEater0 = "hazard.eater.0";
    /// <summary>Eater of colour-1 segments: a rounded-square dark-teal chomper with an open wedge mouth, one eye and TWO white stripes.</summary>
    public const string HazardEater1 = "hazard.eater.1";
    /// <summary>Confus object: a three-armed spiral swirl in alternating light and dark arms with a small star centre.</summary>
    public const string HazardConfus = "hazard.confus";

    // ---- hands and move arrow ----

    /// <summary>A pointing hand in a white glove with a dark outline: index finger pointing up, its tip at the top centre of the box. Native 0.7 x 0.85.</summary>
    public const string HandPoint = "hand.point";
    /// <summary>The target hand: the same glove, half transparent, with a small ring under the fingertip.</summary>
    public const string HandTarget = "hand.target";
    /// <summary>Move arrow pointing along +x: a glowing shaft with a triangular head at the right end. Native 0.7 x 0.3.</summary>
    public const string Arrow = "arrow";

    // ---- preview and trays ----

    /// <summary>Next-figure box and tray slots: a faint rounded square outline with very light fill. Native 1.25 x 1.25.</summary>
    public const string PreviewBox = "preview.box";
    /// <summary>Backdrop of an enlarged figure: a dark rounded square with a light rim and soft shadow. Native 1 x 1.</summary>
    public const string PreviewBackdrop = "preview.backdrop";

    // ---- icons (native about 0.6 x 0.6: a round translucent button with a white symbol) ----

    /// <summary>Parameters: a gear.</summary>
    public const string IconParms = "icon.parms";
    /// <summary>Results: a trophy cup.</summary>
    public const string IconResults = "icon.results";
    /// <summary>Start the demonstration: a pointing hand with a small play triangle.</summary>
    public const string IconDemo = "icon.demo";
    /// <summary>Stop the demonstration: a square stop sign in the button.</summary>
    public const string IconDemoOff = "icon.demooff";
    /// <summary>Hint: a light bulb.</summary>
    public const string IconHint = "icon.hint";
    /// <summary>Undo: a curved arrow turning left.</summary>
    public const string IconUndo = "icon.undo";
    /// <summary>Redo: a curved arrow turning right.</summary>
    public const string IconRedo = "icon.redo";
    /// <summary>Cancel a tray selection: a white X in a red-tinted circle.</summary>
    public const string IconCancel = "icon.cancel";
    /// <summary>How to play: a question mark.</summary>
    public const string IconRules = "icon.rules";
    /// <summary>Clear results: a waste bin.</summary>
    public const string IconTrash = "icon.trash";
    /// <summary>Puzzle reset: a circular arrow.</summary>
    public const string IconReset = "icon.reset";
    /// <summary>Puzzle help with 1 use left: a light bulb with one dot under it.</summary>
    public const string IconHelp1 = "icon.help.1";
    /// <summary>Puzzle help with 2 uses left: a light bulb with two dots.</summary>
    public const string IconHelp2 = "icon.help.2";
    /// <summary>Puzzle help with 3 uses left: a light bulb with three dots.</summary>
    public const string IconHelp3 = "icon.help.3";
    /// <summary>Puzzle help with 4 uses left: a light bulb with four dots.</summary>
    public const string IconHelp4 = "icon.help.4";
    /// <summary>Puzzle help with 5 uses left: a light bulb with five dots.</summary>
    public const string IconHelp5 = "icon.help.5";

    // ---- banners and panels ----

    /// <summary>Game over: a wide dark rounded panel with a glowing rim and the words GAME OVER in large bold letters. Native 4.6 x 1.4.</summary>
    public const string BannerGameOver = "banner.gameover";
    /// <summary>Demonstration badge: a small rounded pill with the word DEMO. Native 0.95 x 0.32.</summary>
    public const string BadgeDemo = "badge.demo";
    /// <summary>Dialog panel behind the clear-results question: dark rounded rectangle, light rim. Native 4.6 x 1.6.</summary>
    public const string PanelDialog = "panel.dialog";
    /// <summary>Answer button of a dialog: a light rounded rectangle outline. Native 1 x 0.55.</summary>
    public const string ButtonAnswer = "button.answer";
    /// <summary>Background strip of a menu header: a wide translucent rounded band of one even tone with a crisp thin light rim; no inner glow or lighter patch. Native 5.4 x 0.34.</summary>
    public const string PanelHeader = "panel.header";
    /// <summary>Start button of the parameters menu: a wide glowing rounded pill with a play triangle at its left end. Native 2.6 x 0.7.</summary>
    public const string ButtonPlay = "button.play";
    /// <summary>Selection frame of a menu option: a bright rounded square outline with a soft glow. Native 0.74 x 0.74.</summary>
    public const string FrameSelect = "frame.select";
    /// <summary>Cover over options that are not available: translucent dark band with fine diagonal hatching. Native 3.4 x 0.96 (the timer's copy 2.8 x 0.34).</summary>
    public const string VeilNotAvailable = "veil.notavailable";
    /// <summary>Menu decoration: a small glowing heart.</summary>
    public const string DecoHeart = "deco.heart";

    // ---- parameters-menu option pictures ----

    /// <summary>Figure style "chain": one connected path of four segments drawn in two colours on a small dark tile.</summary>
    public const string OptFigureChain = "opt.figure.chain";
    /// <summary>Figure style "mixed set": a compact connected cluster of segments in two colours on a tile.</summary>
    public const string OptFigureSet = "opt.figure.set";
    /// <summary>Figure style "separate": three short segments apart from each other on a tile.</summary>
    public const string OptFigureSeparate = "opt.figure.separate";
    /// <summary>Background choice, blue: a rounded tile holding the BgBlue gradient.</summary>
    public const string OptBgBlue = "opt.bg.blue";
    /// <summary>Background choice, orange tile.</summary>
    public const string OptBgOrange = "opt.bg.orange";
    /// <summary>Background choice, violet tile.</summary>
    public const string OptBgViolet = "opt.bg.violet";
    /// <summary>Background choice, green tile.</summary>
    public const string OptBgGreen = "opt.bg.green";

    // ---- the desktop's pause veil and shortcuts list ----

    /// <summary>A flat box in the image colour, over the whole view.</summary>
    public const string OverlayVeil = "overlay.veil";
    /// <summary>A rounded panel in the image colour with a lighter rim.</summary>
    public const string OverlayPanel = "overlay.panel";

    /// <summary>Grid-size choice: a small tile with an N x N grid of faint lines and the number N in its centre ("opt.grid.3" ... "opt.grid.10").</summary>
    public static string OptGrid(int n) => "opt.grid." + n;

    /// <summary>Smallest and largest board size the grid-size choice offers.</summary>
    public const int MinGrid = 3, MaxGrid = 10;

    /// <summary>
    /// Every sprite id, for front ends that check at start that each one has a look. Read from the
    /// constants above, so a new id cannot be left out.
    /// </summary>
    public static readonly IReadOnlyList<string> All = typeof(Sprites)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Where(f => f.IsLiteral && f.FieldType == typeof(string))
        .Select(f => (string)f.GetRawConstantValue()!)
        .Concat(Enumerable.Range(MinGrid, MaxGrid - MinGrid + 1).Select(OptGrid))
        .ToArray();
}
