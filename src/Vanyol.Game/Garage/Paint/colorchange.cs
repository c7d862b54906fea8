/*
 * Supplies the prefix that ends each vehicle's slider keys in the store and picks its first-run
 * colour.
 */
namespace Vanyol.Game.Garage.Paint;

// One paint screen per vehicle; all the logic is in PaintScreen.
public sealed class colorchangecrafter : PaintScreen { protected override string Prefix => "crafter"; }
public sealed class colorchangeiveco : PaintScreen { protected override string Prefix => "iveco"; }
public sealed class colorchangemagirus : PaintScreen { protected override string Prefix => "magirus"; }
public sealed class colorchangesprinter : PaintScreen { protected override string Prefix => "sprinter"; }
public sealed class colorchangetransit : PaintScreen { protected override string Prefix => "transit"; }
/// <summary>
/// The prefix must match its FirstRunPaint entry exactly, letter case included, or onStart throws
/// while the first run lasts.
/// </summary>
public sealed class colorchangeyenitransit : PaintScreen { protected override string Prefix => "yenitransit"; }
