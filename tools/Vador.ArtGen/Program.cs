/*
 * Passes the arguments to ArtGenCommand and returns its result as exit code.
 */
using Vador.ArtGen;

return ArtGenCommand.Run(args);
