/*
 * The two advert kinds, whose values 0 and 1 index per-kind arrays.
 */
namespace Vanyol.Platform.Ads;

public enum AdKind { Interstitial, Rewarded }
