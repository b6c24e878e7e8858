# Sourced by the whole-app measurements: builds the app and bench/EmptyWindow the same way and sets $app and
# $empty to their executables.
#   BUILD=publish (the default)  as installed: `dotnet publish` (self-contained, compiled ahead of time)
#   BUILD=build                  as `dotnet build` makes them: the SDK's runtime, compiling on first use
# build_programs ROOT WORK  (WORK: a scratch folder for the published programs)
build_programs() {
    local root=$1 work=$2
    case "${BUILD:-publish}" in
        publish)
            dotnet publish "$root/src/Tenfold/Tenfold.csproj" -c Release -nologo -v q -o "$work/app" >&2
            dotnet publish "$root/bench/EmptyWindow/EmptyWindow.csproj" -c Release -nologo -v q -o "$work/empty" >&2
            app="$work/app/Tenfold"
            empty="$work/empty/EmptyWindow"
            ;;
        build)
            dotnet build "$root/src/Tenfold/Tenfold.csproj" -c Release -nologo -v q >&2
            dotnet build "$root/bench/EmptyWindow/EmptyWindow.csproj" -c Release -nologo -v q >&2
            app="$root/src/Tenfold/bin/Release/net10.0/Tenfold"
            empty="$root/bench/EmptyWindow/bin/Release/net10.0/EmptyWindow"
            ;;
        *) echo "BUILD is publish or build, not ${BUILD}" >&2; return 2 ;;
    esac
}
