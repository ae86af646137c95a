<?xml version="1.0" encoding="utf-8"?>
<xsl:stylesheet version="1.0" xmlns:xsl="http://www.w3.org/1999/XSL/Transform">
  <xsl:output method="html" encoding="utf-8" />
  <xsl:template match="/Chart">
    <html><body><p id="name"><xsl:value-of select="Patient/@FullName" /></p></body></html>
  </xsl:template>
</xsl:stylesheet>
