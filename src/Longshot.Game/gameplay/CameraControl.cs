using System.Globalization;
using System.Numerics;
using Longshot.Engine;
using Vesk;

/// <summary>
/// The weapon's look control: a horizontal drag turns the weapon node (yaw), a vertical drag tilts the
/// "arms" node (pitch), each within its limits. The turn follows the finger's smoothed speed and stops the
/// frame the finger lifts.
/// </summary>
public sealed class CameraControl : Component
{
    public GameObject? arms;
    /// <summary>Degrees of turn per pixel-per-second of smoothed finger speed and second.</summary>
    public float rotSpeedScalar = 0.1f;
    /// <summary>How fast the smoothed speed follows the finger (per second).</summary>
    public float recoverTime = 20f;
    public float minXValue = -10f;
    public float maxXValue = 13f;
    public float minYValue = -8f;
    public float maxYValue = 8f;
    public float currentXSpeed;
    public float currentYSpeed;
    public bool lastIsPress;

    protected override void Start()
    {
        rotSpeedScalar = 0.1f;
        minXValue = -10f;
        maxXValue = 13f;
    }

    protected override void Update()
    {
        var gm = GameManager.Instance;
        if (MainController.NeedGamePause() || gm.ShowSlowCamera) return;
        float t = Time.DeltaTime;
        bool overUi = gm.eventSystem?.IsPointerOverGameObject() ?? false;
        if (!Input.PointerHeld || (overUi && !lastIsPress) || t <= 0f)
        {
            lastIsPress = false;
            currentXSpeed = currentYSpeed = 0f;
        }
        else
        {
            lastIsPress = true;
            var d = Input.PointerDelta;
            currentXSpeed = MathUtil.Lerp(currentXSpeed, d.X / t, recoverTime * t);
            currentYSpeed = MathUtil.Lerp(currentYSpeed, d.Y / t, recoverTime * t);
        }

        float turn = rotSpeedScalar * DesktopSettings.LookSensitivity * t;
        Transform.Rotate(Vector3.UnitY, turn * currentXSpeed);
        var armsT = arms?.Transform;
        armsT?.Rotate(-Vector3.UnitX, (DesktopSettings.InvertLook ? -turn : turn) * currentYSpeed);

        float yaw = Math.Clamp(ClampAngle(Transform.LocalEulerAngles.Y), minXValue, maxXValue);
        Transform.LocalEulerAngles = new Vector3(0f, yaw, 0f);
        if (armsT != null)
        {
            float pitch = Math.Clamp(ClampAngle(armsT.LocalEulerAngles.X), minYValue, maxYValue);
            armsT.LocalEulerAngles = new Vector3(pitch, 0f, 0f);
        }
    }

    /// <summary>Reads angles above 180° as negative ones.</summary>
    public static float ClampAngle(float angle) => angle > 180f ? angle - 360f : angle;

    /// <summary>Straightens the weapon and its arms.</summary>
    public void OnShootBack()
    {
        Transform.LocalRotation = Quaternion.Identity;
        if (arms != null) arms.Transform.LocalRotation = Quaternion.Identity;
    }

    public void SetRecoverSpeed(string text) => Parse(text, ref recoverTime);
    public void SetMinXValue(string text) => Parse(text, ref minXValue);
    public void SetMaxXValue(string text) => Parse(text, ref maxXValue);
    public void SetMinYValue(string text) => Parse(text, ref minYValue);
    public void SetMaxYValue(string text) => Parse(text, ref maxYValue);
    public void SetMoveScale(string text) => Parse(text, ref rotSpeedScalar);

    static void Parse(string text, ref float field)
    {
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float v)) field = v;
        else LogUtil.Err("无法解析数值:" + text);
    }
}
