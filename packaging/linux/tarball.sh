#!/usr/bin/env bash
# Publishes the native Linux game and packs it as artifacts/velmora-VERSION-linux-x64.tar.gz: one
# folder that a player unpacks anywhere and runs (./velmora), or installs with ./install.sh --user.
# Prints the tarball's path.
set -euo pipefail
cd "$(dirname "$0")/../.."
rid=linux-x64
rm -rf "artifacts/$rid"
dotnet publish src/Velmora.Desktop -p:PublishProfile=$rid -nologo -v quiet >&2
version=$("artifacts/$rid/velmora" --version | awk '{print $2}')
name="velmora-$version-$rid"
stage=$(mktemp -d)
trap 'rm -rf "$stage"' EXIT
cp -R "artifacts/$rid" "$stage/$name"
tar -C "$stage" --owner=0 --group=0 --sort=name -czf "artifacts/$name.tar.gz" "$name"
echo "artifacts/$name.tar.gz"
