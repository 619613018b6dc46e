// The interstitial places live in HalvexAdaptor; this alias keeps the short name working for the drive and
// level-flow code that asks for them.
global using Placement = Longball.services.HalvexAdaptor.Placement;
