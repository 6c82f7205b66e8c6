/*
 * Holds one empty test, which passes whenever the test project builds and loads.
 */
namespace Tidepool.Tests;
public class SmokeEndToEnd { [Fact] public void Builds() { } }
