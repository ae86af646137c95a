<?xml version="1.0" encoding="utf-8"?>
<xsl:stylesheet version="1.0" xmlns:xsl="http://www.w3.org/1999/XSL/Transform" xmlns:msxsl="urn:schemas-microsoft-com:xslt" xmlns:user="urn:user">
  <msxsl:script language="C#" implements-prefix="user">public string Hello() { return "hello"; }</msxsl:script>
  <xsl:template match="/"><p><xsl:value-of select="user:Hello()" /></p></xsl:template>
</xsl:stylesheet>
