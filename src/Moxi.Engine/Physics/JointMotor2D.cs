namespace Moxi.Engine.Physics;

/// <summary>A hinge motor: the speed it drives at (degrees per second) and the most torque it may use.</summary>
public readonly record struct JointMotor2D(float MotorSpeed, float MaxMotorTorque);
