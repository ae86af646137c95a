/*
 * Shape of the handlers that receive an expression error with its sender.
 */
namespace VEK.Engine.Common.LogicalExpressions.Coverage;

public delegate void VerifyExpressionErrorDelegate(object sender, ExpressionErrorEventArgs e);
