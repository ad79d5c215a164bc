/*
 * How a show ended; the desktop network reports only Failed or Finished.
 */
namespace LittleShapes.Game.Ads;

public enum ShowResult { Failed, Skipped, Finished }
