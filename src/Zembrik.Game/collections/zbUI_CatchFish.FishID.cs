using Zembrik.Engine;

namespace Zembrik.Game;

/// <summary>The fish collection screen. This file holds only the fish identifiers.</summary>
[SceneComponent]
public partial class zbUI_CatchFish : Component
{
    /// <summary>Fish kinds; the prefix names the band of the catch-fish game. The member name is the fish's key.</summary>
    public enum FishID
    {
        up_1 = 0,
        up_2 = 1,
        up_3 = 2,
        up_4 = 3,
        up_5 = 4,
        up_6 = 5,
        up_7 = 6,
        up_8 = 7,
        up_9 = 8,
        up_10 = 9,
        up_11 = 10,
        up_12 = 11,
        up_13 = 12,
        up_14 = 13,
        up_15 = 14,
        up_16 = 15,
        up_17 = 16,
        up_18 = 17,
        up_19 = 18,
        up_20 = 19,
        up_21 = 20,
        up_22 = 21,
        up_23 = 22,
        up_24 = 23,
        up_25 = 24,
        up_26 = 25,
        up_27 = 26,
        up_28 = 27,
        up_29 = 28,
        up_30 = 29,
        mid_1 = 30,
        mid_2 = 31,
        mid_3 = 32,
        mid_4 = 33,
        mid_5 = 34,
        mid_6 = 35,
        mid_7 = 36,
        mid_8 = 37,
        mid_9 = 38,
        mid_10 = 39,
        mid_11 = 40,
        mid_12 = 41,
        mid_13 = 42,
        mid_14 = 43,
        mid_15 = 44,
        low_1 = 45,
        low_2 = 46,
        low_3 = 47,
        low_4 = 48,
        low_5 = 49,
        low_6 = 50,
        low_7 = 51,
        low_8 = 52,
        Num = 53,
    }
}
