namespace Vornhollow.Engine.Physics;

/// <summary>One limit of a character joint: an angle in degrees, its bounciness and contact distance.</summary>
public struct JointLimit
{
    public float Limit;
    public float Bounciness;
    public float ContactDistance;

    public JointLimit(float limit, float bounciness = 0f, float contactDistance = 0f)
    {
        Limit = limit;
        Bounciness = bounciness;
        ContactDistance = contactDistance;
    }
}
