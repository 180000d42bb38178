/*
 * Declares the messages passed through EventCenterManager, which finds handlers by the type
 * argument of the send, so a class without fields says everything by its type. One instance
 * reaches all handlers of a send in turn, so a field changed by one is seen by the next.
 */
namespace Vesk;

/// <summary>
/// Sending by type alone creates the event with its defaults, here 0 for both fields.
/// </summary>
public class UpdateGoldEvent { public float AnimDur; public int BeginValue; }
public class UpdateCashEvent { public float AnimDur; public int BeginValue; }
public class UpdateAmazonEvent { public float AnimDur; public int BeginValue; }
public class UpdateKeyEvent { }
public class NewDayEvent { }
public class ChangeFragmentsEvent { }
public class GiveawaysTokenUpdateEvent { }
public class ShowDotEvent { }
public class CheckNewWeaponOrSkinNeedShowEvent { public int PieceId; }
public class CheckAfInitEvent { }
public class ChangeAimScopeEvent { public bool isShow; }
public class UpdateBulletEvent { }
public class UpdateGameProgressEvent { }
public class CheckSceneLevelEvent { public int CurLevel; }
public class CheckSceneCameraShowEvent { public bool isShow; }
public class SelectWeaponEvent { }
public class SetFlyTargetEvent { }
public class StartOfflineTimerEvent { }
public class UpdatePlayerInfoEvent { }
public class UpdateWeaponInfoEvent { public int SelectWeapon; }
public class UpdateWeaponSkinInfoEvent { public int SelectSkin; }
public class UpdateNotEnoughPlaneEvent { public bool isShow; }
public class CheckFbBtnStateEvent { }
public class UpdateSelectWeaponEvent { public int Id; }
public class RefreshTaskEvent { }
public class UpdateDrawBoxRewardNum { public int Num; }

/// <summary>
/// Cashout_Cash is 0, so a guide event whose GuideType is left unset reads as Cashout_Cash.
/// </summary>
public enum GuideType { Cashout_Cash = 0, Cashout_Amazon = 1 }
public class BeginGuideEvent { public GuideType GuideType; }
public class GuideEndEvent { public GuideType GuideType; public bool IsClickGuideArea; }
